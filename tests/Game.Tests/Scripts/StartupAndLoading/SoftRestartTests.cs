using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>The player's ways into a soft restart of the launched game, and what the game has once it is back.</summary>
public class SoftRestartTests : LaunchTest
{
    const string GameSystemsScene = "GameSystems";

    static int Copies(string scene)
    {
        int copies = 0;
        for (int i = 0; i < SceneManager.SceneCount; i++)
            if (SceneManager.GetSceneAt(i) is { IsLoaded: true } s && s.Name == scene) copies++;
        return copies;
    }

    /// <summary>Back on the landing screen with one copy of the game systems, the one whose managers are live.</summary>
    void AssertTheGameSystemsAreBack(PlayFabDataManager? before)
    {
        WaitForLanding();
        RunSeconds(1f);
        Assert.Equal(1, Copies(GameSystemsScene));
        // A player's build never loads the debug menu, so there it must stay absent.
        Assert.Equal(BuildFlags.IsDevelopmentBuild ? 1 : 0, Copies(Loading.DebugMenuSceneName));
        var sync = PlayFabDataManager.Instance;
        Assert.NotNull(sync);
        Assert.NotSame(before, sync);
        Assert.True(sync!.IsAlive);
        Assert.NotNull(SessionManager.Instance);
        Assert.NotNull(OnApplicationPauseManager.Instance);
    }

    public enum Moment { BetweenFrames, EarlyInAFrame, AtTheEndOfAFrame }

    /// <summary>Calls for the restart at that moment of the next frame (or before it).</summary>
    void SoftRestartAt(Moment moment)
    {
        if (moment == Moment.BetweenFrames)
        {
            Loader.SoftRestart();
            return;
        }
        var phase = moment == Moment.EarlyInAFrame ? FramePhase.EarlyUpdate : FramePhase.FrameEnd;
        bool done = false;
        EngineLoop.AddPhaseHandler(phase, 0, () =>
        {
            if (done) return;
            done = true;
            Loader.SoftRestart();
        }, "soft-restart-test");
        try { Host.Step(); }
        finally { EngineLoop.RemovePhaseHandler(phase, "soft-restart-test"); }
        Assert.True(done);
    }

    [Theory]
    [InlineData(Moment.BetweenFrames)]
    [InlineData(Moment.EarlyInAFrame)]
    [InlineData(Moment.AtTheEndOfAFrame)] // after the frame's scene work: the unload waits for the next one
    public void ASoftRestartReloadsTheGameSystemsWhateverTheFrameItComesIn(Moment moment)
    {
        AcceptedBefore();
        LaunchToLanding();
        WaitForIntro();
        var before = PlayFabDataManager.Instance;

        SoftRestartAt(moment);

        AssertTheGameSystemsAreBack(before);
        WaitForSync();
    }

    [Theory]
    [InlineData(GameSystemsScene)]
    [InlineData(Loading.DebugMenuSceneName)]
    public void ASoftRestartWhileAFirstLoadIsOnItsWayMakesNoSecondCopy(string scene)
    {
        AcceptedBefore();
        OpenStartupScene();
        if (scene == GameSystemsScene) Assert.True(RunUntil(() => Logged("[Loading] Load startup scene") == 1, 10));
        else Assert.True(RunUntil(() => Stages().Any(s => s.Name == "load_startup_scene"), 10));
        Assert.Equal(0, Copies(scene)); // on its way, not there yet

        Loader.SoftRestart();

        AssertTheGameSystemsAreBack(null);
    }

    [Fact]
    public void DeletingTheProfileAndAcceptingThePrivacyNoticeWithinTheDeletionDelayComesBackWithTheGameSystems()
    {
        Settings.DeletionDelay = TimeSpan.FromSeconds(30);
        AcceptedBefore();
        LaunchToLanding();
        WaitForIntro();
        WaitForSync();
        // The landing takes taps once its entrance has played.
        Assert.True(RunUntil(() => UI.IsInputEnabled, 5));
        var before = PlayFabDataManager.Instance;

        Click("Landing", "Safe/Profile");
        WaitForScreen("ManageProfilePopup");
        RunSeconds(1f);
        Click("ManageProfilePopup", "Panel/Other/Delete");
        WaitForScreen("DeleteProfileConfirmation");
        RunSeconds(1f);
        Click("DeleteProfileConfirmation", "Panel/Buttons/Confirm");

        // The profile is gone, so the restarted launch asks for the privacy notice again; the player accepts at once.
        WaitForScreen("PrivacyPopupWelcome");
        RunSeconds(1f);
        Click("PrivacyPopupWelcome", "Panel/Tick/Box");
        Click("PrivacyPopupWelcome", "Panel/Accept");

        // Still within the delay: the back end says the account is being deleted; the dialog's button restarts.
        WaitForScreen("InformationDialog", 20);
        Clock.Advance(TimeSpan.FromSeconds(30));
        RunSeconds(1f);
        Click("InformationDialog", "Panel/Buttons/Ok");

        AssertTheGameSystemsAreBack(before);
        WaitForSync();
        Assert.Contains("\"m_level\":1", ServerRecords()["XP"].Json);
    }

    [Fact]
    public void ComingBackFromTheBackgroundBeforeTheLandingIntroEndsComesBackWithTheGameSystems()
    {
        AcceptedBefore();
        LaunchToLanding();
        Assert.False(Loader.IsLoadingComplete);
        var before = PlayFabDataManager.Instance;

        Host.Pause(true);
        Wall.Advance(TimeSpan.FromSeconds(10));
        // The window tells the game it is back while it reads the frame's input, as a frame starts.
        Action back = null!;
        back = () =>
        {
            EngineLoop.RemoveInputHandler(back);
            Host.Pause(false);
        };
        EngineLoop.AddInputHandler(back);
        Host.Step();
        Assert.Equal(1, Logged("[Loading] Soft Restart called "));

        AssertTheGameSystemsAreBack(before);
        WaitForIntro();
        WaitForSync();
    }
}
