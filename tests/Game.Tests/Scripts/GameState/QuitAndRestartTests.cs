/*
 * Plays matches through the stepped host and checks what quitting early or restarting does to the
 * result event, the screens and the match's own objects. The constructor registers the screen and
 * animator content, starts collecting game-over events and builds the screen manager, so all of
 * that is in place before a test creates a match. Except for the quit before loading, the tests
 * reach play through StartAndPlay, call QuitGameEarly or RestartGame, and then step frames,
 * because teardown and reloading finish in later frames. The number of events in m_overs shows
 * whether a result was handed on once, again or not at all.
 */
using System.Numerics;
using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>Leaving a match early and playing it again.</summary>
public class QuitAndRestartTests : MatchFruitTest
{
    /// <summary>
    /// The constructor swaps NAME for each screen's name. Replace is case-sensitive, so the
    /// lower-case "name" key is left intact.
    /// </summary>
    const string PlainScreen = """{ "name": "NAME", "components": [ { "type": "RectTransform" }, { "type": "Canvas" }, { "type": "UIScreen" } ] }""";

    readonly List<GameEventGameOver> m_overs = new();
    readonly UIManager m_ui;

    public QuitAndRestartTests()
    {
        // The animator controller declares the transition flags but has a single Idle state and no
        // transitions, so a test can read a flag with GetBool without any state change getting in
        // the way.
        UseContent(
            ("Resources/UIScreens/Back.json", PlainScreen.Replace("NAME", "Back")),
            ("Resources/UIScreens/PostMatchReward.json", PlainScreen.Replace("NAME", "PostMatchReward")),
            ("Resources/UIScreens/Results.json", PlainScreen.Replace("NAME", "Results")),
            ("Resources/UIScreens/TopBar.json", """{ "name": "TopBar", "components": [ { "type": "RectTransform" }, { "type": "Canvas" }, { "type": "UIScreen", "m_isPersistent": true } ] }"""),
            ("Resources/Tests/Extra.json", """{ "name": "Extra" }"""),
            ("Resources/Tests/ScreenTransition.json", """
            { "$type": "AnimatorController", "parameters": [ { "name": "transitionIn", "type": "Bool" }, { "name": "transitionInBack", "type": "Bool" },
              { "name": "transitionOut", "type": "Bool" }, { "name": "transitionOutBack", "type": "Bool" }, { "name": "destroy", "type": "Bool" } ],
              "layers": [ { "name": "Base Layer", "defaultState": "Idle", "states": [ { "name": "Idle" } ] } ] }
            """));
        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => m_overs.Add((GameEventGameOver)e));
        m_ui = new SceneObject("UIManager").AddComponent<UIManager>();
        m_ui.m_defaultScreenTransitionController = Resources.Load<AnimatorController>("Tests/ScreenTransition");
    }

    /// <summary>
    /// The state is set to MatchFound by hand and no frame passes before the quit, so there is no
    /// loaded arena and no played match to report. The quit must still bring back ScreenToReturnTo
    /// with its backwards transition and destroy the match object.
    /// </summary>
    [Fact]
    public void AQuitBeforeAnySceneLoadedHandsNothingOnAndGoesBackToTheReturnScreen()
    {
        var ui = m_ui;
        // Preloading is a coroutine, so frames are stepped to let the Back instance come into
        // being before the quit needs it.
        ui.StartCoroutine(ui.PreloadAndInstantiate("Back", null));
        Host.StepFrames(3);
        var state = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        state.ScreenToReturnTo = "Back";
        state.Initialise(Rules);
        state.CurrentState = State.MatchFound;

        state.QuitGameEarly(false, true);
        Host.StepFrames(2);
        Assert.Empty(m_overs);
        var back = ui.GetScreenInstanceWithName("Back")!;
        Assert.True(ui.IsScreenActive("Back"));
        Assert.True(back.ScreenAnimator!.GetBool(AnimatorStringIds.transitionInBack));
        Assert.False(state.IsAlive);
    }

    /// <summary>
    /// The reward screen needs a win, permission for new screens and the rewards rule all together;
    /// drop the win or the rule and Back is shown instead. With new screens disallowed, the null
    /// row expects neither screen, even for a winner with rewards on.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "Back")]
    [InlineData(true, true, true, "PostMatchReward")]
    [InlineData(true, true, false, "Back")]
    [InlineData(true, false, true, null)]
    public void AQuitAfterLoadingIsAnAbortedMatchHandedOnOnceAndEndsOnItsScreen(bool winner, bool allowNewScreens, bool rewards, string? screen)
    {
        Rules.m_showRewardsScreen = rewards;
        var state = StartAndPlay();
        state.ScreenToReturnTo = "Back";
        state.QuitGameEarly(winner, allowNewScreens);
        Host.StepFrames(5);

        var over = Assert.Single(m_overs);
        Assert.True(over.m_abortedGame);
        Assert.Equal(winner ? GameEventGameOver.Result.Win : GameEventGameOver.Result.Lose, over.m_result);
        Assert.False(state.IsAlive);
        Assert.Null(SceneManager.GetSceneByName("FruitArena"));
        Assert.Null(SceneManager.GetSceneByName("TestHUD"));
        // Both screens are compared in every row, so showing the wrong one fails as surely as
        // showing none.
        Assert.Equal(screen == "Back", m_ui.IsScreenActive("Back"));
        Assert.Equal(screen == "PostMatchReward", m_ui.IsScreenActive("PostMatchReward"));
    }

    /// <summary>
    /// OnGameOver has already raised the result while the match object lives on behind the Results
    /// screen. The later quit therefore has to destroy that object without raising a second event:
    /// the count is 1 before it and still 1 after.
    /// </summary>
    [Fact]
    public void ASoftRestartBehindTheResultsScreenHandsNothingOnASecondTime()
    {
        Rules.m_resultsScreenName = "Results";
        var state = StartAndPlay();
        state.OnGameOver();
        Assert.True(Host.StepUntil(() => m_ui.IsScreenActive("Results"), 100));
        Assert.True(state.IsAlive);
        Assert.Single(m_overs);

        state.QuitGameEarly(false, false);
        Host.Step();
        Assert.Single(m_overs);
        Assert.False(state.IsAlive);
    }

    [Fact]
    public void ARestartKeepsTheMatchObjectRulesAndStackAndStartsAgainWithFreshManagersArenaAndId()
    {
        // Set before StartAndPlay because the templates are instantiated when the match is
        // created; this gives the restart one instance to replace.
        Rules.m_templatesToInstantiateOnCreation = new[] { Resources.Load<SceneObject>("Tests/Extra") };
        var state = StartAndPlay();
        // Copied with ToList because the live history keeps growing, and the copy is later
        // compared with its first entries.
        var firstHistory = state.StateHistory.ToList();
        // These references outlive the objects they point to, so after the restart IsAlive on them
        // tells a replaced manager from one that was reused.
        var before = (state.MatchId, state.m_gameOverManager, state.m_scoreCard, state.m_modifierManager, Camera: GameCamera.Instance,
            Template: state.m_instantiatedTemplates.Single());
        // Score, spin tokens and the fruit tally are all made non-zero first; otherwise the checks
        // for zero after the restart would pass without anything being reset.
        state.m_scoreCard!.AddBonusScore(LocalOwner.Player, 40);
        state.AddSpinTokens(2);
        // One fruit is sliced and destroyed, and the two frames below let the destruction go
        // through and book it in the tally. The other is left in play so that the restart has
        // something to clear away.
        var cut = Hold(new Vector3(1f, 1f, 0f));
        cut.Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitY, 10f, false, false);
        EngineObject.Destroy(cut.SceneObject);
        var stays = Hold(new Vector3(-1f, 1f, 0f));
        Host.StepFrames(2);
        Assert.Equal(1, RovivSlice.GameState.SlicedCount("Apple"));
        int cleared = 0;
        state.OnClearScreen += () => cleared++;

        state.RestartGame();
        Assert.Contains(Tags.DestroyedByGameExit!, stays.PersistentTags);
        // The current state alone would not do, as the match was already Playing before the
        // restart; the longer history proves that it has come round again.
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing && state.StateHistory.Count > firstHistory.Count, 600));

        // Every condition is evaluated and the names of those that fail are collected, so one run
        // reports all broken promises instead of stopping at the first.
        var checks = new (string what, bool holds)[]
        {
            ("the match object stays", state.IsAlive && ReferenceEquals(RovivSlice.GameState.Instance, state)),
            ("the rules stay", ReferenceEquals(Rules, state.Rules)),
            ("new states go on top of the old", state.StateHistory.Take(firstHistory.Count).SequenceEqual(firstHistory)
                && state.StateHistory.Skip(firstHistory.Count).SequenceEqual(new[] { State.MatchFound, State.Loading, State.Loaded, State.Countdown, State.Playing })),
            ("the fruit trackers start again", RovivSlice.GameState.SlicedCount("Apple") == 0),
            ("a new match id", state.MatchId is not null && state.MatchId != before.MatchId),
            ("a new arena", !before.Camera!.IsAlive && GameCamera.Instance is not null),
            ("a new game-over manager", !before.m_gameOverManager!.IsAlive && state.m_gameOverManager is { IsAlive: true }),
            ("a new score card", !before.m_scoreCard!.IsAlive && state.m_scoreCard is { IsAlive: true, PlayerScore: 0 }),
            ("a new modifier manager", !before.m_modifierManager!.IsAlive && ModifierManager.Instance is { IsAlive: true }),
            ("no spin tokens", state.m_spinTokens == 0),
            ("the templates made again", !before.Template.IsAlive && state.m_instantiatedTemplates.Count == 1 && state.m_instantiatedTemplates[0].IsAlive),
            ("the screen cleared once", cleared == 1),
            ("no result handed on", m_overs.Count == 0),
        };
        Assert.Empty(checks.Where(c => !c.holds).Select(c => c.what));
    }

    /// <summary>
    /// The second call arrives with no frame between, while the first restart is still under way.
    /// It must be absorbed, not queued or run alongside.
    /// </summary>
    [Fact]
    public void TwoRestartPressesInOneFrameRestartTheMatchOnce()
    {
        var state = StartAndPlay();
        int states = state.StateHistory.Count;
        state.RestartGame();
        state.RestartGame();
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing && state.StateHistory.Count > states, 600));
        // Extra frames after play resumes give a wrongly queued second restart time to show
        // itself.
        Host.StepFrames(20);

        // One restart adds five states: MatchFound, Loading, Loaded, Countdown and Playing. A
        // second would add more, or leave a duplicate score card or game-over manager behind.
        Assert.Equal(states + 5, state.StateHistory.Count);
        Assert.Single(state.SceneObject.GetComponents<ScoreCard>());
        Assert.Single(EngineObject.FindObjectsOfType<LivesGameOverManager>());
        Assert.Same(state.m_gameOverManager, IGameOverManager.Instance);
    }
}
