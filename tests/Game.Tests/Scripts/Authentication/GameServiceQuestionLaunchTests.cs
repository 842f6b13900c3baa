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
        // The player reads the question for longer than a later sign-in's ten seconds.
        RunSeconds(15f);
        Assert.True(m_alerts.IsShowing);
        m_alerts.Answer(0);
        Assert.True(RunUntil(() => IAuthManager.Instance!.CurrentUser is { IsAnonymous: false }, 20f), "the answer did not link the player");
        Assert.Contains("\"m_lastAuthMethod\":\"googleplaygames\"", StoredRecord);

        RelaunchStartupScene();
        AppInfo.AlertPresenter = m_alerts;
        WaitForLanding();
        Assert.False(m_alerts.IsShowing);
        Assert.False(IAuthManager.Instance!.CurrentUser!.IsAnonymous);
        Assert.Contains("\"m_lastAuthMethod\":\"googleplaygames\"", StoredRecord);
    }
}
