/*
 * Plays matches on the test host and checks the GameState object: its stack of states, the values
 * it publishes through Match, and what remains once it is gone. Start and StartAndPlay come from
 * the base class and return the running GameState; the tests then step frames and read
 * CurrentState or StateHistory. Two shapes of test recur: one follows a match in time, the other
 * leaves dirty values or extra objects behind and checks how a match deals with them. Values for
 * the rules must be set before Start, because the match reads them while it initialises.
 */
using System.Text.RegularExpressions;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Stats;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

public class GameStateTests : MatchTest
{
    [Fact]
    public void APlainMatchRunsFromItsStartControlToItsResultAndGoes()
    {
        var overs = new List<GameEventGameOver>();
        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => overs.Add((GameEventGameOver)e));
        int destroyed = 0;
        var history = new List<State>();
        RovivSlice.GameState? state = null;
        // The callback captures the local while it is still null, which works because no GameState
        // is destroyed before StartAndPlay has returned and filled it. The history is copied here,
        // at the moment of destruction, so that it includes the Results state pushed after the
        // first assertions.
        RovivSlice.GameState.OnGameStateDestroyed += () =>
        {
            destroyed++;
            history.AddRange(state!.StateHistory);
        };

        state = StartAndPlay();
        Assert.Equal(new[] { State.MatchFound, State.Loading, State.Loaded, State.Countdown, State.Playing }, state.StateHistory);
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), state.MatchId);
        Assert.Equal("Game", state.SceneObject.Name);
        Assert.Same(state.SceneObject.Transform, IGameOverManager.Instance!.Transform.Parent);
        Assert.Same(state.m_scoreCard, state.SceneObject.GetComponent<ScoreCard>());
        Assert.NotNull(ModifierManager.Instance);
        Assert.True(WaveManager.Instance!.IsSpawning);
        Assert.True(Match.IsGameStateActive.GetTypedValue());
        Assert.Equal("TestArena", SceneManager.GetActiveScene().Name);

        // Forcing the end does not finish the match by itself: the HUD has to report its game over
        // as well before the state object goes. The limit of 100 keeps a match that fails to end
        // from hanging the test.
        state.ForceGameOver();
        Host.StepFrames(5);
        HUD.Instance!.GameOver();
        Assert.True(Host.StepUntil(() => !state.IsAlive, 100));

        Assert.Equal(new[] { State.MatchFound, State.Loading, State.Loaded, State.Countdown, State.Playing, State.Results }, history);
        var over = Assert.Single(overs);
        Assert.Equal("Test", over.m_rulesName);
        Assert.False(over.m_abortedGame);
        Assert.Equal(1, destroyed);
        Assert.Null(RovivSlice.GameState.Instance);
        Assert.False(Match.IsGameStateActive.GetTypedValue());
        // The scenes are looked up one frame after the state object has gone, so an unload that
        // takes effect on the next frame still passes.
        Host.Step();
        Assert.Null(SceneManager.GetSceneByName("TestArena"));
        Assert.Null(SceneManager.GetSceneByName("TestHUD"));
    }

    [Fact]
    public void TheStackOnlyGrowsAValueEqualToTheTopIsNotPushedAndBackToEmptyEndsTheMatch()
    {
        var state = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        // An empty stack reads as NotStarted, yet NotStarted is not an entry of the history: after
        // the two pushes below, the history starts at Playing.
        Assert.Equal(State.NotStarted, state.CurrentState);
        state.CurrentState = State.Playing;
        state.CurrentState = State.Results;
        // Results is already on top, so this assignment adds nothing. Had it been pushed, the
        // first Back below would uncover Results again instead of Playing.
        state.CurrentState = State.Results;
        Assert.Equal(new[] { State.Playing, State.Results }, state.StateHistory);

        state.Back();
        Assert.Equal(State.Playing, state.CurrentState);
        Host.Step();
        Assert.True(state.IsAlive);
        // This removes the last entry. The object survived the frame after the first Back, but
        // with an empty stack it is gone after the next one.
        state.Back();
        Assert.Equal(State.NotStarted, state.CurrentState);
        Host.Step();
        Assert.False(state.IsAlive);
        Assert.Null(RovivSlice.GameState.Instance);
    }

    [Fact]
    public void AStartControlPressedWhileAMatchExistsDoesNothing()
    {
        var first = Start();
        // The second starter gets rules of its own, so a match that had taken them over would show
        // up in the comparison with Rules, even if the GameState object were still the first.
        var other = Asset.CreateInstance<GameRules>();
        var starter = new SceneObject("Second").AddComponent<GameStarter>();
        starter.m_gameRules = other;
        starter.StartGame();
        Host.Step();
        Assert.Same(first, RovivSlice.GameState.Instance);
        Assert.Same(Rules, first.Rules);
        Assert.Single(EngineObject.FindObjectsOfType<RovivSlice.GameState>());
    }

    [Fact]
    public void TheCountdownShowsTheRemainderPlusFourTenthsAndPlayBeginsInTheFrameItRunsOut()
    {
        var shown = new List<float>();
        int step = 0, lastShownStep = -1;
        var state = Start();
        // Subscribing after Start leaves out the initial 5, so shown[0] is the value of the first
        // stepped frame: 5 − Frame + 0.4. The step number is kept to tie the last value to the
        // frame in which the loop ends.
        Match.CountdownTime.ValueChanged += v =>
        {
            shown.Add((float)v!);
            lastShownStep = step;
        };
        while (state.CurrentState != State.Playing && step < 400)
        {
            step++;
            Host.Step();
        }

        Assert.Equal(5f - Frame + 0.4f, shown[0], 4);
        for (int i = 1; i < shown.Count; i++) Assert.Equal(shown[i - 1] - Frame, shown[i], 4);
        // The last value is the first with no time left, shown in the frame that started play.
        Assert.True(shown[^1] <= 0.4f && shown[^2] > 0.4f);
        Assert.Equal(step, lastShownStep);
        // A countdown of 5 seconds takes about 5 / Frame values, so this range fits a frame of
        // 0.02 s: 5 / 0.02 = 250. The one extra value allows for rounding when the remainder ends
        // a hair above zero.
        Assert.InRange(shown.Count, 250, 251);
        Assert.True(Match.CountdownStarted.GetTypedValue());
    }

    /// <summary>
    /// The match is paused if the login is incomplete or the menu is paused. Completing the login
    /// lifts its own hold, but in the last row the menu's pause stays in force.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void ALoginHoldsTheMatchPausedUntilPlayerDataIsUpToDateAndAPausedMenuKeepsItPaused(bool complete, bool menuPaused, bool paused)
    {
        var state = StartAndPlay();
        var menu = new SceneObject("Pause").AddComponent<PauseMatch>();
        if (menuPaused) menu.SetPauseState(true);
        state.OnLoginProgressChanged(complete);
        Assert.Equal(paused, RovivSlice.GameState.IsPaused);
    }

    [Fact]
    public void InitialisingAMatchResetsWhatTheLastOneLeftAndReadsTheBestScore()
    {
        var best = StatConfigs.Score();
        // The stat is stored as 12.5 and comes back as the whole number 12, both on the state and
        // in Match.
        StatConfigs.Manager(best).GetStat(best)!.SetStatValue(12.5f);
        Rules.m_showBestScore = true;
        Rules.m_bestScoreStatConfig = best;
        // These flags are raised first so that finding them false after Start proves a reset and
        // not just a default. They are read before any further frame, since the lives rule raises
        // ShowGameLives again on its first one.
        Match.ShowGameLives.SetValue(true);
        ArcadeDataSource.Instance!.IsFrenzyActive.SetValue(true);
        ModifiersDataSource.Instance!.IsPrincessBananaActive.SetValue(true);

        var state = Start("Somewhere");
        Assert.False(Match.ShowGameLives.GetTypedValue());
        Assert.False(ArcadeDataSource.Instance.IsFrenzyActive.GetTypedValue());
        Assert.False(ModifiersDataSource.Instance.IsPrincessBananaActive.GetTypedValue());
        Assert.Equal(12, state.PreviousBestScore);
        Assert.Equal(12, Match.BestScore.GetTypedValue());
        Assert.Equal(5f, Match.CountdownTime.GetTypedValue());
        Assert.Equal("Somewhere", Match.PreMatchScreen.GetTypedValue());

        // The lives rule shows the lives again on its first frame.
        Host.Step();
        Assert.True(Match.ShowGameLives.GetTypedValue());
    }

    [Theory]
    [InlineData("", "PostGame")]
    [InlineData("LiveEventResults", "LiveEventResults")]
    public void APostGameResultsScreenBecomesTheScreenManagersEffectiveOne(string liveEventOverride, string expected)
    {
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        // Both candidate names are in place before Start. In the second case the override
        // LiveEventResults wins over the PostGame that the rules ask for.
        ui.m_postGameScreenOverride = liveEventOverride;
        Rules.m_resultsScreenName = "PostGame";
        var state = Start();
        Assert.Equal(expected, state.ResultsScreenName);
        Assert.Equal(UIManager.DefaultLandingScreenName, state.ScreenToReturnTo);
    }
}
