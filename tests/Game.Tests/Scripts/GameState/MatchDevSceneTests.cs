/*
 * Loads the match_dev scene and plays whole matches in it by invoking buttons, pressing keys and
 * stepping frames. The constructor starts listening for game-over events, loads the scene and lets
 * it settle. Each test then starts a match, from a mode button through Start or from named rules
 * through StartRules, and waits for state changes under a frame limit. Matches end by fallen
 * fruit, a clock moved forward, a score, a key or the pause menu. The shared m_overs list shows
 * how many matches ended and in what way, so a test that plays twice expects exactly two entries.
 */
using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The developer match scene played end to end by a player who slices nothing.</summary>
public class MatchDevSceneTests : GameTest
{
    /// <summary>
    /// Invokes the button's click event directly, so no pointer input takes part. The path has to
    /// match the scene's object names from the root down.
    /// </summary>
    static void Press(string path) => SceneObject.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();

    static void PressClassic() => PressMode("Classic");

    static void PressMode(string button) => Press("UIManager/MatchDev/Safe/Buttons/" + button);

    /// <summary>
    /// Reached through the HUD's Transform because the tests also read the panel while it is
    /// inactive, after the menu has closed.
    /// </summary>
    static SceneObject PausePanel => SceneObject.Find("HUD")!.Transform.Find("PauseMenu/Panel")!.SceneObject;

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so this list
    /// starts empty every time.
    /// </summary>
    readonly List<GameEventGameOver> m_overs = new();

    public MatchDevSceneTests()
    {
        // Registered before the scene is loaded, so the list covers everything the scene does from
        // its first frame.
        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => m_overs.Add((GameEventGameOver)e));
        Assert.NotNull(SceneManager.LoadScene("match_dev"));
        Host.StepFrames(10);
    }

    RovivSlice.GameState StartClassic() => Start("Classic");

    /// <summary>
    /// Returns a match 30 frames after its countdown began, not one in play. Tests that need fruit,
    /// scores or a running clock wait for Playing themselves.
    /// </summary>
    RovivSlice.GameState Start(string button)
    {
        PressMode(button);
        // Read straight after the click with no frame stepped, so the press itself has to create
        // the match.
        var state = RovivSlice.GameState.Instance!;
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Countdown, 600));
        Host.StepFrames(30);
        return state;
    }

    /// <summary>
    /// With a previous best of 2, six single points make the scores 1 to 6. Scores 1 and 2 do not
    /// pass the best, so the label stays at "Best 2" twice; the third point gives "Best 3" and from
    /// there the label follows the score.
    /// </summary>
    [Fact]
    public void OnceTheBestIsBeatenTheHudsBestShowsEachPointAsItIsScored()
    {
        var state = StartClassic();
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 600));
        state.m_gameOverManager!.IsImmune = true;
        // As an earlier match of 2 points left it.
        state.PreviousBestScore = 2;
        var best = SceneObject.Find("HUD")!.Transform.Find("Safe/Best")!.SceneObject.GetComponent<TextLabel>()!;
        var shown = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            state.m_scoreCard!.AddBonusScore(LocalOwner.Player, 1);
            // One frame per point lets the HUD refresh before the label is read; adding all points
            // at once would hide the steps in between.
            Host.Step();
            shown.Add(best.Text);
        }
        Assert.Equal(new[] { "Best 2", "Best 2", "Best 3", "Best 4", "Best 5", "Best 6" }, shown);
    }

    [Fact]
    public void AClassicMatchRunsFromTheButtonThroughAPausedCountdownAndLostLivesToItsResultsAndHome()
    {
        var state = StartClassic();
        var pause = PauseMatch.Instance!;
        Assert.True(pause.IsPauseButtonShowing);

        Host.PressKey(KeyCode.Escape);
        Host.StepFrames(20);
        // Taken after 20 frames, when the pause has settled, and compared again 60 frames later.
        // Exact equality shows that the countdown loses nothing while time scale is 0.
        float held = state.m_countdownRemaining;
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(RovivSlice.GameState.IsPaused);
        Assert.True(PausePanel.ActiveInHierarchy);
        // The panel must be fully opaque while time scale is 0, so a fade-in here must not run on
        // game time.
        Assert.Equal(1f, PausePanel.GetComponent<CanvasGroup>()!.m_alpha, 3);
        Host.StepFrames(60);
        Assert.Equal(held, state.m_countdownRemaining);

        Host.PressKey(KeyCode.Escape);
        Host.StepFrames(20);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PausePanel.ActiveInHierarchy);
        // Below the held value only if the countdown went on from its remainder; a restarted
        // countdown would be above it.
        Assert.True(state.m_countdownRemaining < held);
        Assert.True(pause.IsPauseButtonShowing);

        // Thrown fruit fall unsliced until the three lives are gone; the end leads to the results screen.
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 600));
        Assert.False(SceneObject.Find("HUD")!.Transform.Find("Safe/ClockArea")!.SceneObject.ActiveInHierarchy);
        Assert.True(Host.StepUntil(() => UIManager.Instance!.IsScreenActive("PostGame"), 6000));
        var over = Assert.Single(m_overs);
        Assert.False(over.m_abortedGame);
        // The pause controller goes with the HUD, while the match state stays alive behind the
        // results screen until Home is pressed.
        Assert.False(pause.IsAlive);
        Host.StepFrames(30);
        Assert.True(state.IsAlive);
        Assert.Equal(State.Results, state.CurrentState);
        Assert.Null(SceneManager.GetSceneByName("ArenaDojo"));
        Assert.Null(SceneManager.GetSceneByName("HUDScene"));

        Press("UIManager/PostGame/Safe/Frame/Panel/Buttons/Home");
        Host.StepFrames(30);
        // Home is what ends the match state: the static instance is cleared and the object
        // destroyed, and the scene returns to its start screen.
        Assert.Null(RovivSlice.GameState.Instance);
        Assert.False(state.IsAlive);
        Assert.True(UIManager.Instance!.IsScreenActive("MatchDev"));
        Assert.False(UIManager.Instance.IsScreenActive("PostGame"));
        Assert.Equal("match_dev", SceneManager.GetActiveScene().Name);
        // Still one entry, so leaving the results must not report the finished match a second
        // time.
        Assert.Single(m_overs);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>The developer screen has no Arcade button; one beside its Classic button starts any rules alike.</summary>
    static void StartRules(string rules)
    {
        // The Classic button's own starter supplies the return screen, so a match started by rules
        // name goes back to the same place as one started by button.
        var classic = SceneObject.Find("UIManager/MatchDev/Safe/Buttons/Classic")!.GetComponent<GameStarter>()!;
        var starter = new SceneObject(rules + " start").AddComponent<GameStarter>();
        starter.m_gameRules = Resources.Load<GameRules>("Configs/GameRules/" + rules);
        starter.m_screenToReturnToAfterGame = classic.m_screenToReturnToAfterGame;
        starter.StartGame();
    }

    /// <summary>A match nobody cuts in, its clock (in the timed modes) run down from 5 s, to its results; Arcade's bonus board dismissed.</summary>
    void PlayToTheResults(RovivSlice.GameState state, int match)
    {
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 600), $"match {match} never started");
        // Only timed rules have this manager; Classic skips the line and is played until its lives
        // are gone. The clock is moved only once play has begun.
        if (IGameOverManager.Instance is TimerGameOverManager timer) timer.m_currentGameTime = 5f;
        // The condition also acts: it runs every frame and presses Dismiss when Arcade's bonus
        // board is up and allows it. Without that press the wait could stop at the board and run
        // out of frames.
        Assert.True(Host.StepUntil(() =>
        {
            if (ArcadeDataSource.Instance is { } arcade && arcade.BonusBoardCanBeDismissed.GetTypedValue() && arcade.ShowBonusBoard.GetTypedValue())
                Press("HUD/BonusBoard/Content/Dismiss");
            return UIManager.Instance!.IsScreenActive(state.ResultsScreenName);
        }, 60 * 90), $"match {match} never reached its results");
        Host.StepFrames(30);
    }

    /// <summary>
    /// Each row plays two full matches on one state object. The results screen's name is read from
    /// the state, because it may differ between rules.
    /// </summary>
    [Theory]
    [InlineData("Classic")]
    [InlineData("Zen")]
    [InlineData("Arcade")]
    public void PlayAgainFromTheResultsPlaysANewMatchOfTheSameRulesThroughToItsOwnResults(string rules)
    {
        StartRules(rules);
        var state = RovivSlice.GameState.Instance!;
        string? firstId = state.MatchId;
        PlayToTheResults(state, 1);
        string results = state.ResultsScreenName;

        Press($"UIManager/{results}/Safe/Frame/Panel/Buttons/PlayAgain");
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Countdown, 600));
        // Play again keeps the same state object and gives it a new match id, whereas a restart
        // from the pause menu replaces the object.
        Assert.Same(state, RovivSlice.GameState.Instance);
        Assert.NotEqual(firstId, state.MatchId);
        // The arena was unloaded when the first match ended, so finding it here shows it was
        // loaded again for the second.
        Assert.NotNull(SceneManager.GetSceneByName(state.CurrentArenaScene!));
        Host.StepFrames(30);
        Assert.False(UIManager.Instance!.IsScreenActive(results));
        // The new match is already counting down, yet only the first has been reported; the second
        // entry must wait for its own end.
        Assert.Single(m_overs);

        PlayToTheResults(state, 2);
        Assert.Equal(2, m_overs.Count);
        Assert.All(m_overs, o => Assert.False(o.m_abortedGame));
        Assert.Equal(state.MatchId, m_overs[1].m_matchId);
        Assert.NotEqual(m_overs[0].m_matchId, m_overs[1].m_matchId);
        // A restart from the results finds the arena gone, and says so.
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception && !l.Message.StartsWith("WaitForRovivToBeDestroyedThenQuit", StringComparison.Ordinal));
    }

    /// <summary>
    /// The pause button is pressed soon after the countdown begins, so these rows leave a match
    /// before any play. Each names the screen that its mode passes through on the way to the next
    /// match.
    /// </summary>
    [Theory]
    [InlineData("Classic", "ClassicRestart")]
    [InlineData("Zen", "ZenRestart")]
    public void RestartFromThePauseMenuLeavesTheMatchAsAnAbortedLossAndTheRestartScreenStartsANewOne(string mode, string restartScreen)
    {
        var first = Start(mode);
        string? firstId = first.MatchId;
        Press("HUD/Safe/PauseButton");
        Host.StepFrames(20);
        Press("HUD/PauseMenu/Panel/Buttons/Restart");
        Assert.True(Host.StepUntil(() => !first.IsAlive, 600));
        var quit = Assert.Single(m_overs);
        Assert.True(quit.m_abortedGame);
        Assert.Equal(GameEventGameOver.Result.Lose, quit.m_result);

        // The property pattern is false for a null instance, so the gap between the old match and
        // the new one is simply waited out.
        Assert.True(Host.StepUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Countdown }, 600));
        var second = RovivSlice.GameState.Instance!;
        Assert.NotSame(first, second);
        Assert.NotEqual(firstId, second.MatchId);
        Assert.Equal(1f, Time.TimeScale);
        Host.StepFrames(30);
        Assert.False(UIManager.Instance!.IsScreenActive(restartScreen));
        // The old state is destroyed, but its managed fields can still be read, which allows the
        // rules of both matches to be compared.
        Assert.Same(first.m_gameRules, second.m_gameRules);
        Assert.True(PauseMatch.Instance!.IsPauseButtonShowing);
    }

    /// <summary>
    /// Quitting takes the same way out as a restart but ends on MatchDev with no new match. Time
    /// scale and the static pause flag are checked because they outlive the match object and would
    /// affect the next one.
    /// </summary>
    [Fact]
    public void QuitFromThePauseMenuEndsOnTheStartScreen()
    {
        var state = StartClassic();
        Press("HUD/Safe/PauseButton");
        Host.StepFrames(20);
        Press("HUD/PauseMenu/Panel/Buttons/Quit");
        Assert.True(Host.StepUntil(() => !state.IsAlive, 600));
        Assert.True(Assert.Single(m_overs).m_abortedGame);
        Host.StepFrames(30);
        Assert.True(UIManager.Instance!.IsScreenActive("MatchDev"));
        Assert.Null(SceneManager.GetSceneByName("ArenaDojo"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(RovivSlice.GameState.IsPaused);
    }

    [Fact]
    public void TheScoreGoalMatchEndsAtTwoHundredPointsWithItsClockAndResults()
    {
        var state = Start("ScoreGoal");
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 600));
        Assert.IsType<ScoreGoalGameOverManager>(IGameOverManager.Instance);
        Host.StepFrames(60);
        Assert.True(MatchDataSource.Instance!.ShowGameTime.GetTypedValue());
        // After 60 frames of play the clock reads 0:01, so this mode shows time passed, not time
        // left.
        Assert.Equal("0:01", MatchDataSource.Instance.GameTimeFormatted.GetTypedValue());

        // P is the only source of points the test uses. To reach 200, twenty presses have to bring
        // at least 10 points each on average.
        for (int i = 0; i < 20; i++)
        {
            Host.PressKey(KeyCode.P);
            Host.StepFrames(2);
        }
        Assert.True(Host.StepUntil(() => UIManager.Instance!.IsScreenActive("PostGame"), 2000));
        var over = Assert.Single(m_overs);
        Assert.False(over.m_abortedGame);
        Assert.True(over.m_playerScore >= 200);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// The F key ends the match without any score goal being met, and the event must still describe
    /// a finished match, not an aborted one.
    /// </summary>
    [Fact]
    public void TheEndKeyForcesTheMatchToItsResults()
    {
        var state = Start("ScoreGoal");
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 600));
        Host.StepFrames(30);
        Host.PressKey(KeyCode.F);
        Assert.True(Host.StepUntil(() => UIManager.Instance!.IsScreenActive("PostGame"), 2000));
        Assert.False(Assert.Single(m_overs).m_abortedGame);
    }

    [Fact]
    public void AZenMatchRunsItsClockDownThroughItsTicksAndTimeUpToItsResults()
    {
        var state = Start("Zen");
        Assert.IsType<TimerGameOverManager>(IGameOverManager.Instance);
        // Read during the countdown, so the full minute has to be on display before the clock
        // starts to run.
        Assert.Equal("1:00", MatchDataSource.Instance!.GameTimeFormatted.GetTypedValue());
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 600));
        Assert.Equal("ZenWaves", WaveManager.Instance!.SceneObject.Name.Replace("(Clone)", ""));
        Assert.NotNull(BlitzManager.Instance);
        Assert.True(SceneObject.Find("HUD")!.Transform.Find("Safe/ClockArea/Clock")!.SceneObject.ActiveInHierarchy);
        Assert.False(SceneObject.Find("HUD")!.Transform.Find("Safe/Lives")!.SceneObject.ActiveInHierarchy);

        var timer = (TimerGameOverManager)IGameOverManager.Instance!;
        // Waiting for the clock to fall below 59 s proves that it runs by itself before the test
        // moves it to 11 s to shorten the rest.
        Assert.True(Host.StepUntil(() => timer.m_currentGameTime < 59f, 600));
        timer.m_currentGameTime = 11f;
        Assert.True(Host.StepUntil(() => timer.m_currentGameTime <= 0f, 2000));
        Assert.Equal(3, timer.m_currentTickIndex);
        // The wait stops on the first frame at or below zero, so the text must read 0:00 even if
        // the last step went past it.
        Assert.Equal("0:00", MatchDataSource.Instance.GameTimeFormatted.GetTypedValue());
        Assert.True(Host.StepUntil(() => UIManager.Instance!.IsScreenActive("PostGame"), 2000));
        var over = Assert.Single(m_overs);
        Assert.False(over.m_abortedGame);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}
