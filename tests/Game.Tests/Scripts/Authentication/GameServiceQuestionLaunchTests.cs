using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>
/// Launches on a device whose game service asks the player, its question drawn in the window: what the back key
/// does to it, and a player who takes their time over it from the profile.
/// </summary>
public class GameServiceQuestionLaunchTests : LaunchTest
{
    readonly UIAlertPresenter m_alerts = new();

    protected override GameServiceBehaviour GameServiceAnswer => GameServiceBehaviour.Ask;

    // The data folder's own account, as a player's machine has it: an id with no name of its own.
    protected override bool GameServiceAccountIsNamed => false;

    bool Asks(string message) => m_alerts.Overlay?.GetComponentsInChildren<TextLabel>().Any(t => t.Text == message) ?? false;

    static string Shown(string screen, string path) => ScreenPart<TextLabel>(screen, path).Text;

    void LaunchWithTheQuestionShown()
    {
        AppInfo.AlertPresenter = m_alerts;
        OpenStartupScene();
    }

    void Escape()
    {
        Host.PressKey(KeyCode.Escape);
        Host.Step();
    }

    [Fact]
    public void EscapeOnTheFirstLaunchsQuestionsIsNotNowAndTheLaunchGoesOn()
    {
        AcceptedBefore();
        LaunchWithTheQuestionShown();
        Assert.True(RunUntil(() => m_alerts.IsShowing, 30f), "the first launch offered no sign-in");

        Escape();

        Assert.False(m_alerts.IsShowing);
        WaitForLanding();
        Assert.False(GameService.LocalUser.Authenticated);
        Assert.True(IAuthManager.Instance!.CurrentUser!.IsAnonymous);
        Assert.Contains("\"m_optOutPlatformSignIn\":true", StoredRecord);
        Assert.False(UI.IsScreenActive(UI.m_informationDialogPopupName));

        // The next launch asks once why to sign in: Escape is its Later, and the launch goes on.
        RelaunchStartupScene();
        AppInfo.AlertPresenter = m_alerts;
        string benefits = UI.m_signInBenefitsPopupName;
        Assert.True(Host.StepUntil(() => UI.IsScreenActive(benefits) && UI.IsInputEnabled, 300), "the sign-in benefits never came");
        Escape();
        Assert.True(Host.StepUntil(() => !UI.IsScreenActive(benefits), 50), "Escape left the sign-in benefits up");
        WaitForLanding();
        Assert.True(IAuthManager.Instance!.CurrentUser!.IsAnonymous);
    }

    [Fact]
    public void AProfileSignInAnsweredAfterAWhileIsLinkedAndKeptForTheNextLaunch()
    {
        AcceptedBefore();
        LaunchWithTheQuestionShown();
        Assert.True(RunUntil(() => m_alerts.IsShowing, 30f));
        m_alerts.Answer(1);
        WaitForLanding();
        WaitForIntro();
        RunSeconds(1f);

        Click("Landing", "Safe/Profile");
        Assert.True(RunUntil(() => UI.IsScreenActive("ManageProfilePopup") && UI.IsInputEnabled, 5f));
        Click("ManageProfilePopup", "Panel/Account/SignIn");
        Assert.True(RunUntil(() => m_alerts.IsShowing, 10f), "the profile's Sign in asked nothing");
        Assert.True(Asks("Sign in to Google Play Games?"), "the unnamed account's prompt does not read as a question to sign in");
        // The player reads the question for longer than a later sign-in's ten seconds.
        RunSeconds(15f);
        Assert.True(m_alerts.IsShowing);
        m_alerts.Answer(0);
        Assert.True(RunUntil(() => IAuthManager.Instance!.CurrentUser is { IsAnonymous: false }, 20f), "the answer did not link the player");
        Assert.Contains("\"m_lastAuthMethod\":\"googleplaygames\"", StoredRecord);
        // The sign-in is on disk at once, not at the next pause or quit.
        Assert.Contains("googleplaygames", File.ReadAllText(RovivSlice.Engine.Settings.FilePath));
        string own = Store.Get<ProfilePlayerDataObject>()!.m_playerSorvaiName;

        // Killed at once, never paused or quit: the sign-in was on disk already.
        KillAndLaunchAgain();
        AppInfo.AlertPresenter = m_alerts;
        WaitForLanding();
        Assert.False(m_alerts.IsShowing);
        Assert.False(IAuthManager.Instance!.CurrentUser!.IsAnonymous);
        Assert.Contains("\"m_lastAuthMethod\":\"googleplaygames\"", StoredRecord);

        // An account with no name of its own leaves the player the name the game gave them.
        WaitForIntro();
        RunSeconds(1f);
        Click("Landing", "Safe/Profile");
        Assert.True(RunUntil(() => UI.IsScreenActive("ManageProfilePopup") && Shown("ManageProfilePopup", "Panel/Name") == own, 5f), "the profile shows " + Shown("ManageProfilePopup", "Panel/Name"));
    }
}
