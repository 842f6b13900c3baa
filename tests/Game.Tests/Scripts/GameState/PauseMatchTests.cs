/*
 * Exercises PauseMatch inside a running match, using a small HUD scene whose clips only switch
 * objects on and off. The constructor adds that scene to the fruit arena and allows pausing; a
 * test that needs other rules changes them before the match starts. Pausing goes through
 * PauseMatch, which drives the menu, the fader, the pause button and the match's own pause state.
 * Time scale is shared by the whole process, so it is checked after each change and put back where
 * a test ends paused. The last tests follow the way out through quit and restart, and a listener
 * that relays pauses.
 */
using System.Numerics;
using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The HUD's pause controller: pausing and resuming, its button, the foreground pause and the menu's quit and restart.</summary>
public class PauseMatchTests : MatchFruitTest
{
    /// <summary>
    /// Builds a clip from its length in seconds and its curves as JSON. The out clips keep their
    /// object active until just before the last key, so it disappears only when the clip has played
    /// to its end.
    /// </summary>
    static string Clip(float length, string curves) => $$"""{ "$type": "AnimationClip", "length": {{length}}, "curves": [ {{curves}} ] }""";

    public PauseMatchTests()
    {
        UseContent(
            ("Scenes/PauseHUD.json", """
            { "name": "PauseHUD", "objects": [ { "name": "HUD", "components": [ { "type": "HUD" },
                { "type": "PauseMatch", "m_pauseMenuAnimator": "#HUD/Menu:LegacyAnimation", "m_pauseMenuIn": "@Tests/MenuIn", "m_pauseMenuOut": "@Tests/MenuOut",
                  "m_pauseButtonAnimators": [ "#HUD/Button:Animator" ], "m_backgroundFader": "#HUD/Fader:HUDBackgroundFader" } ],
              "children": [
                { "name": "Button", "components": [ { "type": "Animator", "m_controller": "@Tests/ButtonController" } ] },
                { "name": "Menu", "components": [ { "type": "LegacyAnimation", "m_clips": [ "@Tests/MenuIn", "@Tests/MenuOut" ], "m_playAutomatically": false } ],
                  "children": [ { "name": "Panel", "active": false } ] },
                { "name": "Fader", "components": [ { "type": "LegacyAnimation", "m_clips": [ "@Tests/FadeIn", "@Tests/FadeOut" ], "m_playAutomatically": false },
                    { "type": "HUDBackgroundFader", "m_animator": "#HUD/Fader:LegacyAnimation", "m_fadeInAnim": "@Tests/FadeIn", "m_fadeOutAnim": "@Tests/FadeOut" } ],
                  "children": [ { "name": "Dim", "active": false } ] } ] } ] }
            """),
            ("Resources/Tests/MenuIn.json", Clip(0.2f, """{ "path": "Panel", "property": "active", "curve": { "keys": [ [0, 1], [0.2, 1] ] } }""")),
            ("Resources/Tests/MenuOut.json", Clip(0.2f, """{ "path": "Panel", "property": "active", "curve": { "keys": [ [0, 1], [0.19, 1], [0.2, 0] ] } }""")),
            ("Resources/Tests/FadeIn.json", Clip(0.1f, """{ "path": "Dim", "property": "active", "curve": { "keys": [ [0, 1], [0.1, 1] ] } }""")),
            ("Resources/Tests/FadeOut.json", Clip(0.1f, """{ "path": "Dim", "property": "active", "curve": { "keys": [ [0, 1], [0.09, 1], [0.1, 0] ] } }""")),
            ("Resources/Tests/ButtonController.json", """
            { "$type": "AnimatorController", "parameters": [ { "name": "transitionIn", "type": "Trigger" }, { "name": "transitionOut", "type": "Trigger" } ],
              "layers": [ { "name": "Base Layer", "defaultState": "Idle", "states": [ { "name": "Idle" } ] } ] }
            """),
            ("Resources/Tests/Counter.json", """{ "name": "Counter", "components": [ { "type": "MessageCounter" } ] }"""));
        Rules.m_hudScene = "PauseHUD";
        Rules.m_canBePaused = true;
        new SceneObject("AnimationUtils").AddComponent<AnimationUtils>();
    }

    static PauseMatch Pause => PauseMatch.Instance!;

    /// <summary>
    /// The test controller has one state and no transitions, so nothing uses up a fired trigger. It
    /// stays set until a test resets it, which is what lets GetBool show whether it was fired.
    /// </summary>
    static Animator Button => SceneObject.Find("HUD/Button")!.GetComponent<Animator>()!;

    /// <summary>
    /// Reads the object's own active flag, the one the clips set, and finds it through the HUD's
    /// Transform so that inactive children can be read too.
    /// </summary>
    static bool Shown(string path) => SceneObject.Find("HUD")!.Transform.Find(path)!.SceneObject.ActiveSelf;

    [Fact]
    public void PausingDuringTheCountdownHoldsItsRemainderUntilTheMatchResumes()
    {
        var state = Start();
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Countdown, 100));
        // 50 frames are 1 s of the 5 s countdown, so about 4 s should remain when the pause
        // begins.
        Host.StepFrames(50);
        var heard = new List<string>();
        PauseMatch.OnPause += p => heard.Add("menu " + p);
        RovivSlice.GameState.OnGamePaused += () => heard.Add("match paused");
        RovivSlice.GameState.OnGameUnPaused += () => heard.Add("match resumed");

        Pause.SetPauseState(true);
        Host.StepFrames(5);
        // Read a few frames into the pause, then compared after 100 more, 2 s in which a running
        // countdown would clearly have moved.
        float held = state.m_countdownRemaining;
        Host.StepFrames(100);
        Assert.Equal(held, state.m_countdownRemaining);
        Assert.Equal((0f, true, true), (Time.TimeScale, RovivSlice.GameState.IsPaused, Match.IsPaused.GetTypedValue()));
        Assert.True(Shown("Menu/Panel"));
        Assert.True(Shown("Fader/Dim"));

        Pause.SetPauseState(false);
        // No frame has passed since the resume, so the events are raised inside the call. The
        // order is fixed both ways: the menu's event comes before the match's.
        Assert.Equal(new[] { "menu True", "match paused", "menu False", "match resumed" }, heard);
        Assert.Equal(1f, Time.TimeScale);
        // The remainder turned into frames: about 4 s / 0.02 = 200 until play begins. A countdown
        // that started over would need 250 and fail.
        int expected = (int)MathF.Ceiling(held / Frame);
        Assert.InRange(FramesUntil(() => state.CurrentState == State.Playing), expected - 2, expected + 2);
        // The out clips last 0.2 s and 0.1 s, so they have long ended by the time play begins.
        Assert.False(Shown("Menu/Panel"));
        Assert.False(Shown("Fader/Dim"));
    }

    [Fact]
    public void AModeThatCannotBePausedShowsNoPauseButtonAndIgnoresTheKey()
    {
        // Set before the match starts. Even a direct AnimateIn must then leave the button hidden,
        // and with it the Escape key without effect.
        Rules.m_canBePaused = false;
        StartAndPlay();
        Pause.AnimateIn();
        Assert.False(Pause.IsPauseButtonShowing);
        Host.PressKey(KeyCode.Escape);
        Host.Step();
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ThePauseButtonFiresEachChangeOnceAndCannotComeInWhilePaused()
    {
        StartAndPlay();
        int In = AnimatorStringIds.transitionIn, Out = AnimatorStringIds.transitionOut;
        Pause.AnimateIn();
        Assert.True(Button.GetBool(In));
        // The trigger is cleared by hand so that the second AnimateIn can be seen to fire nothing
        // while the button is already showing.
        Button.ResetTrigger(In);
        Pause.AnimateIn();
        Assert.False(Button.GetBool(In));

        Pause.SetPauseState(true);
        Assert.True(Button.GetBool(Out));
        Assert.False(Pause.IsPauseButtonShowing);
        // Asking for the button during a pause is ignored: no trigger fires and it stays hidden.
        // Resuming brings it back without a further request.
        Pause.AnimateIn();
        Assert.False(Button.GetBool(In));
        Assert.False(Pause.IsPauseButtonShowing);

        Pause.SetPauseState(false);
        Assert.True(Button.GetBool(In));
        Assert.True(Pause.IsPauseButtonShowing);
    }

    public enum Foreground { Returns, ReturnsWithButtonHidden, ReturnsAfterGameOver, ReturnsInAModeThatCannotPause, Leaves }

    /// <summary>
    /// Going to the background alone never pauses; the check happens on return. It then needs a
    /// button that is showing, a match that is not over and rules that allow pausing, and each row
    /// but the first takes one condition away.
    /// </summary>
    [Theory]
    [InlineData(Foreground.Returns, true)]
    [InlineData(Foreground.ReturnsWithButtonHidden, false)]
    [InlineData(Foreground.ReturnsAfterGameOver, false)]
    [InlineData(Foreground.ReturnsInAModeThatCannotPause, false)]
    [InlineData(Foreground.Leaves, false)]
    public void TheMatchPausesItselfOnlyWhenTheAppComesBackAndTheButtonCouldHavePausedIt(Foreground when, bool paused)
    {
        if (when == Foreground.ReturnsInAModeThatCannotPause) Rules.m_canBePaused = false;
        StartAndPlay();
        if (when != Foreground.ReturnsWithButtonHidden) Pause.AnimateIn();
        if (when == Foreground.ReturnsAfterGameOver) IGameOverManager.Instance!.ForceGameOver = true;

        Host.Pause(true);
        Assert.False(Pause.IsPaused);
        if (when != Foreground.Leaves) Host.Pause(false);
        Assert.Equal(paused, Pause.IsPaused);
        Assert.Equal(paused ? 0f : 1f, Time.TimeScale);
        // The first row ends paused, and time scale is static, so it is put back for whatever runs
        // next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void EscapePausesWhileTheButtonShowsAndResumesWhilePaused()
    {
        StartAndPlay();
        void Escape()
        {
            Host.PressKey(KeyCode.Escape);
            Host.Step();
        }
        // Pressed before the button has come in, so it must do nothing.
        Escape();
        Assert.False(Pause.IsPaused);
        Pause.AnimateIn();
        var moving = Hold(new Vector3(0f, 0f, 0f));
        // Set after Hold, which places the fruit with no velocity. The fruit has to be moving, or
        // its standing still during the pause would prove nothing.
        moving.RovivPhysics!.Velocity = new Vector2(1f, 2f);
        Escape();
        Assert.True(Pause.IsPaused);
        var at = moving.Transform.Position;
        Host.StepFrames(30);
        Assert.Equal(at, moving.Transform.Position);
        Escape();
        Assert.False(Pause.IsPaused);
        Host.StepFrames(5);
        Assert.NotEqual(at, moving.Transform.Position);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenusQuitAndRestartClearTheFruitWaitOutTheirWaitAndLeaveAsAnAbortedLoss(bool restart)
    {
        Rules.m_restartScreenName = "Again";
        var overs = new List<GameEventGameOver>();
        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => overs.Add((GameEventGameOver)e));
        var state = StartAndPlay();
        // The counter is taken from the list the chain returns, so the counts read later belong to
        // the member that is active in the match.
        var counter = (MessageCounter)ModifierManager.Instance!.AddModsToChain(new List<IModifier?> { Resources.Load<MessageCounter>("Tests/Counter") },
            LocalOwner.Player, Vector3.Zero)[0];
        var fruit = new[] { Hold(new Vector3(1f, 1f, 0f)), Hold(new Vector3(-2f, 0f, 0f)) };
        Pause.AnimateIn();
        Pause.SetPauseState(true);

        if (restart) Pause.RestartMatchWaitForRovivToBeDestroyed();
        else Pause.QuitMatchWaitForRovivToBeDestroyed();
        // Everything from here to the next step happens inside the call: the result and return
        // screen are set, the pause is lifted, spawning stops, the game-over message goes out once
        // and each fruit gets the exit tag.
        Assert.Equal(restart ? RovivSlice.GameState.GamePlayedResult.Restart : RovivSlice.GameState.GamePlayedResult.Quit, state.GameResult);
        Assert.Equal(restart ? "Again" : UIManager.DefaultLandingScreenName, state.ScreenToReturnTo);
        Assert.Equal((1f, false, false, false), (Time.TimeScale, Pause.IsPaused, Pause.IsPauseButtonShowing, RovivSlice.GameState.IsPaused));
        Assert.Equal(1, counter.m_gameOver);
        Assert.False(WaveManager.Instance!.IsSpawning);
        Assert.All(fruit, f => Assert.Contains(Tags.DestroyedByGameExit!, f.PersistentTags));

        Host.Step();
        Assert.All(fruit, f => Assert.False(f.IsAlive));
        Assert.Empty(overs);
        // A second of game time after the last fruit went, the match is left.
        Assert.InRange(FramesUntil(() => !state.IsAlive), 49, 52);
        var over = Assert.Single(overs);
        Assert.Equal((true, GameEventGameOver.Result.Lose), (over.m_abortedGame, over.m_result));
        // Fruit cleared by leaving cost no lives.
        Assert.Equal(3, Match.PlayerGameLives.GetTypedValue());
        // Text from " (" onward is cut off so that only the step names are compared, and lines
        // ending in "is null" are left out. The four steps must appear once each and in order.
        var steps = Log.Where(l => l.Message.StartsWith("WaitForRovivToBeDestroyedThenQuit - ")).Select(l => l.Message.Split(" (")[0]).ToList();
        Assert.Equal(new[] { "init", "wait", "wait 2", "finish" }.Select(s => "WaitForRovivToBeDestroyedThenQuit - " + s),
            steps.Where(s => !s.EndsWith("is null")));
    }

    /// <summary>
    /// Without a fruit manager the leaving routine ends before its second wait. The 100 frames are
    /// 2 s, twice the time a normal quit takes after its fruit is gone, so a match still alive then
    /// has not been left.
    /// </summary>
    [Fact]
    public void AQuitWhoseFruitManagerGoesFirstStopsBeforeLeavingTheMatch()
    {
        var state = StartAndPlay();
        Hold(new Vector3(1f, 1f, 0f));
        Pause.QuitMatchWaitForRovivToBeDestroyed();
        EngineObject.DestroyImmediate(RovivManager.Instance!.SceneObject);
        Host.StepFrames(100);
        Assert.True(state.IsAlive);
        Assert.DoesNotContain(Log, l => l.Message.StartsWith("WaitForRovivToBeDestroyedThenQuit - wait 2"));
    }

    [Fact]
    public void APauseStateListenerRelaysThePauseOnlyWhileEnabled()
    {
        var state = StartAndPlay();
        var listener = new SceneObject("Listener").AddComponent<PauseStateListener>();
        var heard = new List<string>();
        listener.m_onGamePaused.AddListener(() => heard.Add("paused"));
        listener.m_onGameUnPaused.AddListener(() => heard.Add("resumed"));
        // Goes to the match state directly and not through PauseMatch, since the listener follows
        // the state's pause. The second pause comes after disabling and must add nothing to the
        // list.
        state.SetPauseState(true);
        state.SetPauseState(false);
        listener.Enabled = false;
        state.SetPauseState(true);
        Assert.Equal(new[] { "paused", "resumed" }, heard);
    }
}
