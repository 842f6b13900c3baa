/*
 * Puts a launched or still loading game through pauses, focus changes and direct soft restarts,
 * and checks which of three things follows: nothing, a reconnect or a full reload. The constructor
 * listens to Loading's connection and pause events and the tests compare the recorded order.
 * LoadCount tells a reload from a reconnect, and DeviceLogins shows how many sign-ins reached the
 * back end. Delayed logins keep a sign-in open long enough to look at it or to restart in the
 * middle of it, so a delay must be set just before the login it is meant for.
 */
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>Returns from the background, focus changes, reconnects and soft restarts of a launched game.</summary>
public class ReconnectTests : LaunchTest
{
    readonly List<bool> m_connected = new();
    readonly List<bool> m_paused = new();

    public ReconnectTests()
    {
        // Subscribing before anything launches means the launch's own connection events are
        // recorded too; tests clear the list once they have the state they need.
        Loading.OnUserConnectedChanged += m_connected.Add;
        Loading.OnApplicationPaused += m_paused.Add;
    }

    /// <summary>Launched, on the landing screen, its intro played.</summary>
    void Landed(bool introComplete = true)
    {
        AcceptedBefore();
        LaunchToLanding();
        if (introComplete) WaitForIntro();
        // Drops what the launch itself reported, so the lists compared later hold only the
        // reconnect's events.
        m_connected.Clear();
    }

    void ShowScreen(string name)
    {
        UI.DisplayScreen(name, false, false);
        WaitForScreen(name);
        Assert.Equal(name, UI.CurrentScreen);
    }

    /// <summary>
    /// The rule is used up by one login: the next takes the given seconds and later ones run at
    /// normal speed.
    /// </summary>
    void SlowNextLogin(float seconds) =>
        Faults.Add(new FaultRule { Api = DeviceLoginApi, Action = FaultAction.Delay, Seconds = seconds, Remaining = 1 });

    /// <summary>The app goes to the background and comes back after the wall clock moved by the given seconds.</summary>
    void AwayFor(double seconds)
    {
        // No frame runs between the two calls, so game time stands still and only the wall clock
        // tells how long the app was away.
        Host.Pause(true);
        Wall.Advance(TimeSpan.FromSeconds(seconds));
        Host.Pause(false);
    }

    /// <summary>
    /// NotAcceptable means the return was long enough but the screen or a match ruled a reconnect
    /// out; Nothing means the time away was too short to try.
    /// </summary>
    public enum Outcome { Nothing, Reconnect, NotAcceptable, SoftRestart }

    [Theory]
    [InlineData("Landing", 9.9, false, true, Outcome.Nothing)]
    [InlineData("Landing", 10.0, false, true, Outcome.Reconnect)]
    [InlineData("Landing", -60.0, false, true, Outcome.Reconnect)] // the clock was set back while away
    [InlineData("Settings", 30.0, false, true, Outcome.Reconnect)]
    [InlineData("ArcadeCredits", 30.0, false, true, Outcome.NotAcceptable)]
    [InlineData("Landing", 30.0, true, true, Outcome.NotAcceptable)] // a match is set up
    [InlineData("Landing", 30.0, false, false, Outcome.SoftRestart)] // the intro has not played yet
    public void AReturnFromTheBackground(string screen, double secondsAway, bool match, bool introComplete, Outcome expected)
    {
        Landed(introComplete);
        if (screen != "Landing") ShowScreen(screen);
        // A GameState component on its own is enough to count as a match; no rules or fruit are
        // needed.
        if (match) new SceneObject("Game").AddComponent<GameState>();
        int logins = DeviceLogins;
        // Set after the launch, whose own sign-in would otherwise use up the delay.
        SlowNextLogin(1f);

        AwayFor(secondsAway);
        Assert.Equal(new[] { true, false }, m_paused);
        // Read before another frame runs: the decision is made within the return call itself.
        Assert.Equal(expected == Outcome.Reconnect, Loader.IsReconnecting);
        Assert.Equal(expected == Outcome.NotAcceptable ? 1 : 0, Logged("stop reconnect not on acceptable screen"));
        Assert.Equal(expected == Outcome.SoftRestart ? 1 : 0, Logged("[Loading] Soft Restart called "));

        switch (expected)
        {
            case Outcome.Reconnect:
                RunSeconds(0.5f);
                Assert.True(Loader.IsReconnecting, "the reconnect should still be signing in");
                Assert.True(RunUntil(() => !Loader.IsReconnecting, 10));
                // The reconnect first reports the player as disconnected and then as connected
                // again, and it does so without a new loading sequence.
                Assert.Equal(new[] { false, true }, m_connected);
                Assert.Equal(1, Logged("Reconnect login success"));
                Assert.Equal(logins + 1, DeviceLogins);
                Assert.Equal(1, Loader.LoadCount);
                break;
            case Outcome.SoftRestart:
                // The new sequence has already been counted when the return call ends, before it
                // has run to the landing.
                Assert.Equal(2, Loader.LoadCount);
                WaitForLanding();
                Assert.Equal(logins + 1, DeviceLogins);
                break;
            default:
                // Two seconds outlast the one-second login delay, so a sign-in started by mistake
                // would have shown up by now.
                RunSeconds(2f);
                Assert.Empty(m_connected);
                Assert.Equal(logins, DeviceLogins);
                Assert.Equal(1, Loader.LoadCount);
                break;
        }
    }

    public enum FocusCase { FirstEventIsAGain, SignedInUser, DuringTheLoadingSequence, PlaceholderNetworkBack, PlaceholderStillOffline }

    [Theory]
    [InlineData(FocusCase.FirstEventIsAGain, false, null)]
    [InlineData(FocusCase.SignedInUser, false, null)]
    [InlineData(FocusCase.DuringTheLoadingSequence, false, null)]
    [InlineData(FocusCase.PlaceholderNetworkBack, true, true)]
    [InlineData(FocusCase.PlaceholderStillOffline, true, false)]
    public void AFocusReturn(FocusCase setup, bool signsInAgain, bool? outcome)
    {
        AcceptedBefore();
        // Going offline before the launch is what leaves the game with the placeholder user, the
        // only kind of user for which a focus return signs in again here.
        if (setup is FocusCase.PlaceholderNetworkBack or FocusCase.PlaceholderStillOffline) Client.Network.SetOffline();
        OpenStartupScene();
        if (setup == FocusCase.DuringTheLoadingSequence)
        {
            // Stops midway, with the sequence still loading, to show that a focus return then
            // leaves sign-in to the sequence.
            Assert.True(RunUntil(() => Logged("[Loading] before remote config") == 1, 10));
            Assert.True(Loader.IsLoading);
        }
        else
        {
            WaitForLanding();
            WaitForIntro();
        }
        m_connected.Clear();
        int logins = DeviceLogins;

        // The host has told the game nothing yet: the first event, a gain, is taken as a loss.
        Host.Focus(true);
        Assert.Equal(1, Logged("Focus was lost from the game"));
        if (setup != FocusCase.FirstEventIsAGain)
        {
            Host.Focus(false);
            RunSeconds(0.5f);
            // The network must be back before focus is, because regaining focus is what starts the
            // attempt.
            if (setup == FocusCase.PlaceholderNetworkBack) Client.Network.SetOnline();
            Host.Focus(true);
            Assert.Equal(1, Logged("[Loading] focus and has lost focus"));
        }
        RunSeconds(5f);

        Assert.Equal(signsInAgain ? 1 : 0, Logged("Attempting reconnect when focussing back on the game"));
        // A null outcome means no connection event; otherwise there is exactly one, true or false,
        // without the leading false that a return from the background gives.
        Assert.Equal(outcome is null ? Array.Empty<bool>() : new[] { outcome.Value }, m_connected);
        Assert.False(Loader.IsReconnecting);
        if (outcome == true)
        {
            Assert.Equal(logins + 1, DeviceLogins);
            Assert.True(IAuthManager.Instance!.HasBackendUser);
        }
        if (outcome == false)
        {
            Assert.Equal(1, Logged("Reconnect login failed"));
            Assert.IsType<EmptyCloudUser>(IAuthManager.Instance!.CurrentUser);
        }
    }

    [Fact]
    public void ASoftRestartDuringSignInStopsItAndTheNewSequenceSignsInOnce()
    {
        AcceptedBefore();
        // Only the first sign-in is slowed. The restart comes about half a second into its three,
        // so the second sign-in finishes while the first answer is still due.
        SlowNextLogin(3f);
        OpenStartupScene();
        Assert.True(RunUntil(() => Logged("[Loading] Before login async call") == 1, 10));
        RunSeconds(0.5f);
        Assert.False(Loader.IsSignInComplete);

        Loader.SoftRestart();
        Assert.False(Loader.IsSignInComplete);
        Assert.Equal(2, Loader.LoadCount);
        WaitForLanding();
        // Both sequences record this stage, so two of them show that the restart began from the
        // first stage again.
        Assert.Equal(2, Stages().Count(s => s.Name == "initial_load"));
        Assert.True(IAuthManager.Instance!.HasBackendUser);
        RunSeconds(5f); // the first, stopped sign-in's late answer changes nothing
        Assert.True(IAuthManager.Instance!.HasBackendUser);
        // The stopped sequence must not report an end of its own, so one completion is expected
        // from two starts.
        Assert.Equal(new[] { true }, Completions);
        Assert.True(UI.IsScreenActive("Landing"));
        AssertNoErrorsLogged();
    }

    [Fact]
    public void ASoftRestartDuringAReconnectClearsTheFlagAndReloads()
    {
        Landed();
        // The reconnect takes this slow login and is restarted half a second in; the five seconds
        // run at the end go past the time its answer would arrive.
        SlowNextLogin(3f);
        AwayFor(30);
        Assert.True(Loader.IsReconnecting);
        RunSeconds(0.5f);

        Loader.SoftRestart();
        Assert.False(Loader.IsReconnecting);
        // Loading counts as incomplete again from the restart on, until the landing's intro has
        // played once more.
        Assert.False(Loader.IsLoadingComplete);
        WaitForLanding();
        RunSeconds(5f);
        Assert.False(Loader.IsReconnecting);
        Assert.Equal(0, Logged("Reconnect login success"));
    }

    [Fact]
    public void ASoftRestartDuringAMatchQuitsItWithoutNewScreensAndReloadsTheGameSystems()
    {
        Landed();
        var systems = PlayFabDataManager.Instance!;
        var game = new SceneObject("Game").AddComponent<GameState>();
        game.m_gameRules = ConfigReference.Load<GameRules>("Classic");
        game.CurrentState = GameState.State.Loading;
        game.CurrentState = GameState.State.Playing;
        // A copy, since comparing the live history with itself would hide a state added by the
        // restart.
        var history = game.StateHistory.ToList();

        Loader.SoftRestart();
        Assert.Equal(history, game.StateHistory); // no results state: no new screens
        // The match and the old game systems are gone only after a frame has run, so the checks on
        // them come after this step.
        Host.Step();
        Assert.Null(GameState.Instance);
        Assert.False(game.IsAlive);
        Assert.True(UI.IsScreenActive(UI.SplashScreenName));
        Assert.False(systems.IsAlive);
        WaitForLanding();
        var reloaded = PlayFabDataManager.Instance;
        Assert.NotNull(reloaded);
        Assert.True(reloaded!.IsAlive);
        // The old reference is kept to prove that the scene was loaded anew and its manager not
        // just carried over.
        Assert.NotSame(systems, reloaded);
    }

    [Fact]
    public void OnceTheAppQuitsASoftRestartIsRefused()
    {
        Landed();
        EngineRuntime.SendApplicationQuit();
        Loader.SoftRestart();
        Assert.Equal(0, Logged("[Loading] Soft Restart called "));
        // The count stays at the launch's own sequence: the refused restart neither logs its line
        // nor begins a load.
        Assert.Equal(1, Loader.LoadCount);
    }
}
