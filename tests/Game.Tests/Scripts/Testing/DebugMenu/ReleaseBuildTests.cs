/*
 * Launches the game with the development flag forced off and then on, and checks what the launch
 * leaves behind each time. The flag is class-wide state that outlives a test, so each test sets it
 * before launching, and Dispose puts back the value read when the test object was built. The
 * release test looks for absences once the landing screen is up; the development test follows
 * early log lines into the all-logs page.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>A release build's launch: no menu, no listener, the class-wide entries at their defaults, the bridge shut.</summary>
public class ReleaseBuildTests : DebugMenuMatchTest
{
    readonly bool m_wasDevelopment = BuildFlags.IsDevelopmentBuild;

    public override void Dispose()
    {
        BuildFlags.IsDevelopmentBuild = m_wasDevelopment;
        base.Dispose();
    }

    [Fact]
    public void AReleaseLaunchHasNoMenuNoListenerAndRefusesTheBridge()
    {
        BuildFlags.IsDevelopmentBuild = false;
        AcceptedBefore();
        LaunchToLanding();
        // The extra second gives a late scene or listener time to appear, so the null checks do
        // not pass just by looking early.
        RunSeconds(1f);

        Assert.Null(SceneManager.GetSceneByName(Loading.DebugMenuSceneName));
        Assert.Null(DebugMenuManager.Instance);
        Assert.Null(SceneObject.Find("ShowButton"));
        Assert.False(DebugMenuManager.IsShowing);
        Assert.Null(DebugMenuGame.Instance);
        Assert.Null(FPSCounter.Instance);
        Assert.Null(PerformanceSampler.Instance);
        Assert.Empty(EngineObject.FindObjectsOfType<LogListener>());

        // A refusal comes back as null or false and not as an exception; the error line names the
        // refused call.
        Assert.Null(TestBotBridge.Call("GetLanguageCodeForTestBot"));
        Assert.False(TestBotBridge.WaitFrames(1));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("TestBotBridge: GetLanguageCodeForTestBot refused", StringComparison.Ordinal));
    }

    [Fact]
    public void ADevelopmentLaunchLoadsTheMenuAfterTheSystemsAndItsLogStartsWithTheEarlyLines()
    {
        BuildFlags.IsDevelopmentBuild = true;
        AcceptedBefore();
        OpenStartupScene();
        // The page keeps only its last lines, so look as soon as the listener has handed the early ones over.
        Assert.True(RunUntil(() => DebugMenuLoggerAllLogs.Instance is { } p && p.m_log.Contains("[Loading] Load startup scene", StringComparison.Ordinal)),
            "the early lines never reached the all-logs page");
        var page = DebugMenuLoggerAllLogs.Instance!;
        Assert.StartsWith("\n ", page.m_log);
        WaitForLanding();
        Assert.True(DebugMenuManager.Instance!.m_showButton!.ActiveInHierarchy);
        Assert.NotNull(SceneManager.GetSceneByName(Loading.DebugMenuSceneName));

        // Opening the page later keeps what it gathered while the menu was closed.
        Debug.Log("logged while the menu was closed");
        DebugMenuManager.Instance.SetDebugMenuVisible(true);
        DebugMenuManager.Instance.OnMenuItemSelected(DebugMenuManager.Instance.m_menuItems.Single(i => i.m_content!.Name == "All logs"));
        Host.StepFrames(2);
        // No frame is stepped between this log call and the check on the label, so an open page
        // has to show the line during the call itself.
        Debug.Log("logged with the page open");
        Assert.True(page.m_text!.Text.Contains("\n logged while the menu was closed\n"), page.m_text.Text);
        Assert.EndsWith("\n logged with the page open", page.m_text.Text);
    }
}
