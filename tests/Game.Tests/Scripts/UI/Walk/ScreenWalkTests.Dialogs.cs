using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

/// <summary>
/// The dialogs the system draws over the game, outside the navigation stack, as the window shows them: the game
/// service's sign-in question and achievements list from the profile, and the help page from the settings. Escape
/// answers each as its cancel or close would, and the screen behind it stays.
/// </summary>
public partial class ScreenWalkTests
{
    void WalkTheSystemDialogs()
    {
        WithTheWindowsDialogs(() =>
        {
            GameService.Behaviour = GameServiceBehaviour.Ask;
            GoToTheHomeScreen();
            ProfileSignInAndAchievements();
            HelpPageFromTheSettings();
        });
    }

    /// <summary>
    /// The walk runs headless: the system's alerts and the support views are drawn as the window draws them, and
    /// support runs over the embedded back end as the app's does (from the first use on, for the rest of the walk).
    /// </summary>
    void WithTheWindowsDialogs(Action walk)
    {
        var before = AppInfo.AlertPresenter;
        m_alerts = new UIAlertPresenter();
        AppInfo.AlertPresenter = m_alerts;
        if (SupportClient.Current is null)
        {
            SupportClient.Current = new LocalSupportClient(Client) { Window = new SupportWindow() };
            HelpshiftManager.Instance?.Init();
        }
        try { walk(); }
        finally
        {
            SupportClient.Current?.CloseView();
            AppInfo.AlertPresenter = before;
            m_alerts = null;
        }
    }

    UIAlertPresenter? m_alerts;

    void ProfileSignInAndAchievements()
    {
        const string profile = "ManageProfilePopup";
        var alerts = m_alerts!;
        Press("Landing", "Safe/Profile");
        if (!Shows(profile, "the profile does not open")) return;

        Press(profile, "Panel/Account/SignIn");
        if (!RunUntil(() => alerts.IsShowing, 10f)) { Fault("the profile's Sign in shows no game-service question"); Recover("Landing"); return; }
        Look("game-service sign-in question");
        Escape();
        Quiet();
        if (alerts.IsShowing) Fault("Escape leaves the game-service question up");
        if (!UI.IsScreenActive(profile)) Fault("Escape on the game-service question closes the profile behind it");
        if (Social.LocalUser?.Authenticated == true) Fault("Escape on the game-service question signs the player in");

        // Signed in this time, the service's achievements list opens from the profile.
        Press(profile, "Panel/Account/SignIn");
        if (!RunUntil(() => alerts.IsShowing, 10f)) { Fault("a second Sign in shows no game-service question"); Recover("Landing"); return; }
        PressAt((RectTransform)alerts.Overlay!.Transform.Find("Panel/Button 0")!, "Alert:Sign in");
        if (!RunUntil(() => Social.LocalUser?.Authenticated == true && IAuthManager.Instance?.CurrentUser is { IsAnonymous: false }, 20f)) { Fault("answering Sign in does not sign the player in"); Recover("Landing"); return; }
        Quiet();
        Press(profile, "Panel/Account/Achievements");
        if (!RunUntil(() => alerts.IsShowing, 10f)) { Fault("the profile's Achievements shows no list"); Recover("Landing"); return; }
        Escape();
        Quiet();
        if (alerts.IsShowing) Fault("Escape leaves the game service's achievements list up");
        if (!UI.IsScreenActive(profile)) Fault("Escape on the achievements list closes the profile behind it");

        Escape();
        Shows("Landing", "Escape on the profile does not return to the home screen", profile);
    }

    void HelpPageFromTheSettings()
    {
        Slice("Landing", "Safe/Menu/Fruit");
        if (!Shows("Settings", "the settings fruit does not open the settings")) return;
        Press("Settings", "Safe/Right/Support");
        if (!RunUntil(() => SupportClient.Current is { IsViewShowing: true }, 10f)) { Fault("\"Help & support\" opens no help page"); Recover("Landing"); return; }
        Quiet();
        Look("help page");
        Escape();
        Quiet();
        if (SupportClient.Current is { IsViewShowing: true }) Fault("Escape leaves the help page up");
        if (!UI.IsScreenActive("Settings")) Fault("Escape on the help page closes the settings behind it");
        Escape();
        Shows("Landing", "Escape on the settings does not return to the home screen", "Settings");
    }
}
