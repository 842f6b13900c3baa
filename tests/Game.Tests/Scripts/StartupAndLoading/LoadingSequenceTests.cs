/*
 * Runs the start-up scene's loading sequence under different conditions and checks it through the
 * recorded stages, the log, the LoadingDataSource values and the screens on show. Most tests open
 * the scene, change one thing while the sequence is still on its way, such as the network, the
 * account manager, the store or the post-load screen, and then run frames until a log line or
 * screen appears. SilentAuthManager and StuckSyncStore replace the scene's own managers to force
 * the sign-in and synchronisation time limits. Such a replacement has to be in place before the
 * sequence reaches the stage that uses it.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>The loading sequence of the shipped start-up scene, from its first stage to the post-load screen.</summary>
public class LoadingSequenceTests : LaunchTest
{
    /// <summary>
    /// The order within each array is the order the stages must finish in; how the two groups
    /// interleave is left open.
    /// </summary>
    static readonly string[] s_loginStages = { "connection_checks", "sign_in", "remote_config_fetch", "already_online_check", "data_sync" };
    static readonly string[] s_sceneStages = { "load_startup_scene", "preload_screens" };

    static void AssertOneSequence(List<(int Order, string Name, float Seconds)> stages)
    {
        // Nine stages are expected, 2 opening ones, 5 for login and 2 for scenes, numbered 0 to 8
        // without a gap or a repeat.
        Assert.Equal(Enumerable.Range(0, 9), stages.Select(s => s.Order));
        Assert.Equal(new[] { "initial_load", "load_loading_screen" }, stages.Take(2).Select(s => s.Name));
        // The scene routine's two stages take whatever numbers are free when they finish.
        Assert.Equal(s_loginStages, stages.Select(s => s.Name).Where(s_loginStages.Contains));
        Assert.Equal(s_sceneStages, stages.Select(s => s.Name).Where(s_sceneStages.Contains));
    }

    [DevelopmentBuildFact]
    public void StagesAreNumberedFromZeroOnEverySequenceAndTheFirstMeasuresFromTheStartOfTheApp()
    {
        AcceptedBefore();
        RunSeconds(2f); // a splash's worth of time before the start-up scene
        LaunchToLanding();

        var first = Stages();
        AssertOneSequence(first);
        // The two seconds run before the scene opened are part of this stage, which leaves at most
        // 0.4 seconds for the stage's own work.
        Assert.InRange(first[0].Seconds, 2f, 2.4f);
        Assert.Single(Log, l => l.Message.StartsWith("Total load time: ") && System.Text.RegularExpressions.Regex.IsMatch(l.Message, @"^Total load time: \d+\.\d{3}s \("));
        Assert.Contains(Log, l => l.Message.StartsWith("playerDataManager.SyncState is: UpToDate"));
        Assert.NotNull(SceneManager.GetSceneByName(Loading.DebugMenuSceneName));
        Assert.Equal(1f, LoadingDataSource.Instance!.LoadingProgress.GetTypedValue());
        Assert.True(LoadingDataSource.Instance.LoadComplete.GetTypedValue());
        // The step value counts finished stages, so it ends at 9 although the last stage's number
        // is 8.
        Assert.Equal(9, LoadingDataSource.Instance.CurrentStep.GetTypedValue());
        Assert.Equal(Loading.TotalLoadingSteps, LoadingDataSource.Instance.TotalSteps.GetTypedValue());
        Assert.Same(SceneManager.GetSceneByName("GameSystems"), SceneManager.GetActiveScene());
        Assert.False(UI.IsScreenActive(UI.SplashScreenName) && !UI.IsScreenHiding(UI.SplashScreenName));

        // A second sequence (the error screen's retry) starts numbering again and measures from its own start;
        // the game systems are already there, and their stage still completes.
        RunSeconds(5f);
        // The log goes on growing through both sequences; this mark limits the later error check
        // to what the second one logs.
        int before = Log.Count;
        Loader.DoStartupLoginAndLoad();
        WaitForLanding();
        // The stage list holds both sequences one after the other, so the first one's entries are
        // skipped.
        var second = Stages().Skip(first.Count).ToList();
        AssertOneSequence(second);
        Assert.True(second[0].Seconds < 0.05f, "the second sequence's first stage measured from the app's start");
        Assert.Equal(1, Enumerable.Range(0, SceneManager.SceneCount).Count(i => SceneManager.GetSceneAt(i).Name == "GameSystems"));
        Assert.DoesNotContain(Log.Skip(before), l => l.Type is LogType.Error or LogType.Exception);
        Assert.Equal(2, Loader.LoadCount);
    }

    [Fact]
    public void TheBarEasesTowardsTheCompletedStagesAndTheFlavourTextsRotateWithinTheirTimes()
    {
        OpenStartupScene();
        var values = LoadingDataSource.Instance!;
        // The first frame completes the first stage; the bar covers half the gap (5 per second, a tenth of a second).
        Host.Step();
        Assert.Equal(0.5f / Loading.TotalLoadingSteps, values.LoadingProgress.GetTypedValue(), 5);

        // Held at the privacy popup: two stages done, nothing else moves.
        WaitForScreen("PrivacyPopupWelcome");
        var swaps = new List<(float At, string Text)>();
        // The handler is added only once the popup is up, so swaps from the stages before it are
        // not measured.
        values.LoadingFlavourText.ValueChanged += v => swaps.Add((Time.RealtimeSinceStartup, (string)v!));

        RunSeconds(3f);
        float target = 2f / Loading.TotalLoadingSteps;
        // Half the gap closes per tenth of a second, so after 3 seconds, about 30 halvings, what
        // remains is far below the four decimals compared.
        Assert.Equal(target, values.LoadingProgress.GetTypedValue(), 4);

        RunSeconds(12f);
        // Fifteen seconds have passed since the handler was added; at no more than about 2.9
        // seconds per text that makes five swaps, so four leaves some room.
        Assert.True(swaps.Count >= 4, "the flavour text did not rotate while waiting");
        for (int i = 1; i < swaps.Count; i++)
        {
            // With no stage finishing, each text stays its longest time.
            Assert.InRange(swaps[i].At - swaps[i - 1].At, 2.8f - 0.001f, 2.8f + LaunchFrame + 0.001f);
            Assert.NotEqual(swaps[i - 1].Text, swaps[i].Text);
        }
        Assert.All(swaps, s => Assert.False(string.IsNullOrEmpty(s.Text)));

        // Stages finishing in quick succession change the text at most once per shortest time.
        int held = swaps.Count;
        ScreenPart<PrivacyPromptWelcome>("PrivacyPopupWelcome", "").TickButton();
        ScreenPart<PrivacyPromptWelcome>("PrivacyPopupWelcome", "").AcceptButton();
        WaitForLanding();
        // The loop starts by comparing the first new swap with the last one made while waiting;
        // the count check above ensures that one exists. Only the shortest time is checked, as
        // finishing stages may cut a text short.
        for (int i = held; i < swaps.Count; i++) Assert.True(swaps[i].At - swaps[i - 1].At >= 1.56f - 0.001f);
        Assert.Equal(1f, values.LoadingProgress.GetTypedValue());
    }

    [Fact]
    public void WithoutANetworkSignInIsSkippedAndThePlaceholderPlaysOn()
    {
        AcceptedBefore();
        // The network goes down before the scene opens, so the sequence's connection check already
        // finds it gone.
        Client.Network.SetOffline();
        LaunchToLanding();
        var auth = IAuthManager.Instance!;
        Assert.True(auth.AttemptedLogin);
        Assert.IsType<EmptyCloudUser>(auth.CurrentUser);
        Assert.Contains(Log, l => l.Message.StartsWith("[Loading] Player was not connected skipped login"));
        Assert.Equal(0, Logged("[Loading] Before login async call"));
        // An empty call log shows that sign-in was skipped altogether, not tried and failed.
        Assert.Empty(Server.GetCallLog());
        Assert.True(LoadingDataSource.Instance!.UserIDAvailable.GetTypedValue());
    }

    [Fact]
    public void ASignInThatNamesNoUserEndsWithThePlaceholderAfterTenSeconds()
    {
        AcceptedBefore();
        OpenStartupScene();
        var auth = (PlayFabAuthManager)IAuthManager.Instance!;
        // The scene's manager must be gone at once, so that its replacement is created alone and
        // before the sequence gets to sign-in.
        EngineObject.DestroyImmediate(auth.SceneObject);
        var silent = new SceneObject("Accounts").AddComponent<SilentAuthManager>();

        Assert.True(RunUntil(() => Logged("[Loading] After login async call") == 1, 5));
        // The wait is timed from the moment the login routine has returned, since only then does
        // the loader start waiting for a user to be named.
        float asked = Time.RealtimeSinceStartup;
        Assert.True(RunUntil(() => Loader.IsSignInComplete, 15));
        Assert.InRange(Time.RealtimeSinceStartup - asked, Loading.UserWaitSeconds, Loading.UserWaitSeconds + 0.3f);
        Assert.IsType<EmptyCloudUser>(silent.CurrentUser);
        Assert.Single(Log, l => l.Message.StartsWith("Issue getting a user created an empty user"));
        WaitForLanding();
    }

    [Fact]
    public void ALiveEventsOverrideIsPreloadedAndShownInsteadOfTheLanding()
    {
        AcceptedBefore();
        OpenStartupScene();
        // Set right after the scene opens, ahead of the screen preloading, so that the override is
        // what gets preloaded.
        Loader.m_postLoadScreenOverride = "ArcadeSettings";
        Assert.Equal("ArcadeSettings", Loader.PostGameLoadScreen);
        // WaitForLanding cannot be used here, as the landing never comes; the total load time line
        // marks the end of the sequence instead.
        Assert.True(RunUntil(() => Logged("Total load time: ") == 1, 30));
        Assert.True(UI.IsScreenActive("ArcadeSettings"));
        // No instance at all, not merely a hidden one: the landing was not even preloaded.
        Assert.Null(UI.GetScreenInstanceWithName("Landing"));

        Loader.m_postLoadScreenOverride = "";
        Assert.Equal("Landing", Loader.PostGameLoadScreen);
    }

    [Fact]
    public void ASyncThatNeverGetsUpToDateShowsTheErrorScreenAndItsRetryRunsTheSequenceAgain()
    {
        AcceptedBefore();
        OpenStartupScene();
        // The shipped store is removed before the stuck one is added, and both happen before the
        // sequence reaches data synchronisation.
        EngineObject.DestroyImmediate(Store.SceneObject);
        var store = new SceneObject("PlayerDataManager").AddComponent<StuckSyncStore>();

        Assert.True(RunUntil(() => Logged("[Loading] Game system scene loaded") == 1, 10));
        // Taken when the game systems have loaded, the point from which the synchronisation's time
        // limit is measured.
        float syncing = Time.TimeSinceStart;
        WaitForScreen("LoadingError");
        // The time limit is twice the step time-out, in game time.
        Assert.InRange(Time.TimeSinceStart - syncing, 2 * Loader.m_stepTimeout, 2 * Loader.m_stepTimeout + 0.5f);
        Assert.Equal(Loading.LoadingError.CloudSyncFailed, Loader.Error);
        Assert.Equal("CloudSyncFailed: None", LoadingDataSource.Instance!.LoadError.GetTypedValue());
        Assert.Equal("Error: CloudSyncFailed: None", ScreenPart<TextLabel>("LoadingError", "Panel/Code").Text);
        Assert.DoesNotContain(Log, l => l.Message.StartsWith("Total load time"));
        Assert.True(Loader.IsLoading); // the bar and texts keep moving on the error screen
        Assert.False(UI.IsScreenActive("Landing"));

        // Retry: the sequence runs again, this time the synchronisation finishes.
        store.m_stuck = false;
        // The error screen may still be moving in, so the click waits until no screen is in
        // transition.
        Assert.True(RunUntil(() => UI.NumScreensTransitioning == 0, 5));
        Click("LoadingError", "Panel/Retry");
        Assert.Equal(2, Loader.LoadCount);
        WaitForLanding();
        Assert.Equal(Loading.LoadingError.None, Loader.Error);
        Assert.Null(UI.GetScreenInstanceWithName("LoadingError"));
    }

    [Fact]
    public void MarkingTheIntroCompleteRaisesItsEventEveryTime()
    {
        // A bare loader is enough here: marking the intro complete needs no start-up scene and no
        // sequence.
        var loader = new SceneObject("Loading").AddComponent<SignInOnlyLoading>();
        int raised = 0;
        Loading.OnLoadingComplete += () => raised++;
        loader.MarkIntroComplete();
        loader.MarkIntroComplete();
        Assert.True(loader.IsLoadingComplete);
        // The completed flag does not hold back the second call, so listeners have to cope with
        // hearing the event again.
        Assert.Equal(2, raised);
    }
}

/// <summary>An account manager whose sign-in ends without naming a user.</summary>
public class SilentAuthManager : PlayFabAuthManager
{
    /// <summary>
    /// Ends after one frame without setting a user, which leaves the loader waiting until its user
    /// time limit runs out.
    /// </summary>
    public override System.Collections.IEnumerator LoginAsync()
    {
        yield return null;
    }
}

/// <summary>A store whose synchronisation never finishes while it is stuck.</summary>
public class StuckSyncStore : FileSystemPlayerDataManager
{
    public bool m_stuck = true;

    /// <summary>
    /// A plain method, not an iterator, so the flag is read at the moment of the call and not when
    /// the routine first runs.
    /// </summary>
    public override System.Collections.IEnumerator SyncLocalSave()
    {
        if (!m_stuck) return base.SyncLocalSave();
        return Forever();
    }

    /// <summary>
    /// Yields once a frame without end; only the caller's time limit or a stopped routine gets past
    /// it.
    /// </summary>
    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
