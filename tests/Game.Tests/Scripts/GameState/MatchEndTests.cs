/*
 * Checks how long a finished match takes to reach its results, to unload and to pay out, counted
 * in stepped frames. Each test starts a match through the base classes, sets up what could delay
 * the end, calls OnGameOver and counts with FramesUntil. At 0.02 s a frame, 50 frames are one real
 * second, and the ranges leave a few frames for the steps between states. Anything that changes
 * timing is set after play has begun, so the countdown is not affected.
 */
using System.Numerics;
using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The end of a match: its waits, the camera, the prize wheel and the hand-off. Frames are 0.02 s.</summary>
public class MatchEndTests : MatchFruitTest
{
    public enum Fruit { None, Outside, StaysOnScreen, ShippedBombStaysOnScreen }

    /// <summary>
    /// The last row adds two clocks. The fruit wait of 1 s is real time, so 1 / 0.02 = 50 frames.
    /// The end wait of 0.6 s is game time at half speed, so it lasts 1.2 real seconds, or 60
    /// frames, making 110 in all.
    /// </summary>
    [Theory]
    [InlineData(Fruit.None, 1f, 0f, 1f, 0)]
    [InlineData(Fruit.Outside, 1f, 0f, 1f, 0)]
    [InlineData(Fruit.StaysOnScreen, 1f, 0f, 1f, 50)]
    // A bomb is indestructible only so a cut never splits it: the end waits for it as for any fruit.
    [InlineData(Fruit.ShippedBombStaysOnScreen, 1f, 0f, 1f, 50)]
    // Slowed down: the fruit wait is real time, the end wait after it is game time and is waited in full.
    [InlineData(Fruit.StaysOnScreen, 1f, 0.6f, 0.5f, 50 + 60)]
    public void TheEndWaitsForFruitOnRealTimeUpToItsCapThenTheWholeEndWait(Fruit fruit, float cap, float endWait, float timeScale, int frames)
    {
        Rules.m_maximumRovivWaitTime = cap;
        Rules.m_endGameWaitTime = endWait;
        var state = StartAndPlay();
        // Held fruit has no velocity or acceleration and never leaves the screen by itself, so
        // only the cap can end the wait.
        if (fruit == Fruit.StaysOnScreen) Hold(new Vector3(1f, 1f, 0f));
        if (fruit == Fruit.ShippedBombStaysOnScreen)
            using (ShippedContent()) Hold(new Vector3(1f, 1f, 0f), Resources.Load<RovivConfig>("Configs/Roviv/Bomb"));
        // The bounds are 30 wide around the origin, so they end at x = 15. A fruit at x = 40 is
        // far outside and must not delay the end.
        if (fruit == Fruit.Outside) Hold(new Vector3(40f, 1f, 0f));
        Time.TimeScale = timeScale;

        state.OnGameOver();
        Assert.InRange(FramesUntil(() => state.CurrentState == State.Results), frames - 2, frames + 2);
        // Time scale is static and would otherwise stay at the row's value after the test.
        Time.TimeScale = 1f;
    }

    public enum CameraAtEnd { Reset, LeftZoomed, Missing }

    /// <summary>
    /// A camera left at size 7 instead of the arena's 5 holds the unload for the full 2 s, 100
    /// frames plus the one that the other rows also take, and then a warning is logged. A missing
    /// camera is not waited for and gives no warning.
    /// </summary>
    [Theory]
    [InlineData(CameraAtEnd.Reset, 1, false)]
    [InlineData(CameraAtEnd.Missing, 1, false)]
    [InlineData(CameraAtEnd.LeftZoomed, 101, true)]
    public void TheUnloadWaitsForTheCameraAtMostTwoSecondsAndTheMatchAlwaysGoes(CameraAtEnd camera, int frames, bool warned)
    {
        var state = StartAndPlay();
        var game = GameCamera.Instance!;
        if (camera == CameraAtEnd.LeftZoomed) GameCamera.Camera!.OrthographicSize = 7f;
        if (camera == CameraAtEnd.Missing) EngineObject.DestroyImmediate(game.SceneObject);

        state.OnGameOver();
        Assert.InRange(FramesUntil(() => !state.IsAlive), frames - 1, frames + 1);
        Assert.Equal(warned, Lines(LogType.Warning).Any(l => l.Message.StartsWith("UnloadGame - the game camera was not reset")));
        // The state goes first; the arena scene is checked one frame later.
        Host.Step();
        Assert.Null(SceneManager.GetSceneByName("FruitArena"));
        Assert.Null(RovivSlice.GameState.Instance);
    }

    /// <summary>
    /// A minimal screen whose NAME is replaced with the name the test needs.
    /// </summary>
    const string PlainScreen = """{ "name": "NAME", "components": [ { "type": "RectTransform" }, { "type": "Canvas" }, { "type": "UIScreen" } ] }""";

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void WonTokensAreSpunOnThePrizeWheelBeforeTheHeldBackPayoutAndTheReturnScreen(int tokens)
    {
        UseContent(
            ("Resources/UIScreens/SpinMachine.json", """
            { "name": "SpinMachine", "components": [ { "type": "RectTransform" }, { "type": "Canvas" }, { "type": "UIScreen" }, { "type": "SpinMachineManager" } ] }
            """),
            ("Resources/UIScreens/TopBar.json", """
            { "name": "TopBar", "components": [ { "type": "RectTransform" }, { "type": "Canvas" }, { "type": "UIScreen", "m_isPersistent": true } ] }
            """),
            ("Resources/UIScreens/Landing.json", PlainScreen.Replace("NAME", "Landing")));
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        int awarded = 0;
        GameEvent.AddEventTypeCallback<GameEventMatchResultAwarded>(_ => awarded++);
        var state = StartAndPlay();
        state.AddSpinTokens(tokens);
        // The match's own count and the data source's count are set separately, and both have to
        // agree for the wheel.
        Match.PlayerSpinTokens.SetValue(tokens);
        // Cleared beforehand so that finding it true at the end can only come from this match's
        // payout.
        XPLevelBar.IsPaused = false;

        state.OnGameOver();
        Host.StepFrames(10);
        // Without tokens nothing is held back, so the wheel is skipped and no awarded event is
        // sent; that event belongs to the delayed payout only.
        if (tokens == 0)
        {
            Assert.DoesNotContain(State.SpinMachine, state.StateHistory);
            Assert.Null(ui.GetScreenInstanceWithName("SpinMachine"));
            Assert.True(ui.IsScreenActive("Landing"));
            Assert.Equal(0, awarded);
            return;
        }

        Assert.Equal(State.SpinMachine, state.CurrentState);
        Assert.True(ui.IsScreenActive("SpinMachine"));
        Assert.True(ui.IsScreenActive("TopBar"));
        Assert.False(TopBarDataSource.Instance!.XPBarInteractable.GetTypedValue());
        Assert.Null(SceneManager.GetSceneByName("TestHUD"));
        Assert.False(ui.IsScreenActive("Landing"));
        var wheel = ui.GetScreenInstanceWithName("SpinMachine")!.GetComponent<SpinMachineManager>()!;
        Assert.Equal(2, wheel.Spins);

        // The first pull uses one of two spins. After 100 frames, 2 s, the wheel must still be
        // open because a spin is left.
        wheel.StopReel();
        Host.StepFrames(100);
        Assert.Equal(State.SpinMachine, state.CurrentState);
        Assert.Equal(1, wheel.Spins);
        // No reels and no prize here: the second pull's prize comes after 1 s and the results 2.5 s later.
        wheel.StopReel();
        // 1 s and 2.5 s make 3.5 s, or 175 frames, with three either way allowed.
        Assert.InRange(FramesUntil(() => state.CurrentState == State.Results), 172, 178);
        Host.StepFrames(10);
        Assert.False(ui.IsScreenActive("SpinMachine"));
        // Reaching Results is not yet the payout: ten frames in, nothing has been awarded, and
        // twenty frames later it has happened exactly once.
        Assert.Equal(0, awarded);
        Host.StepFrames(20);
        Assert.Equal(1, awarded);
        Assert.True(TopBarDataSource.Instance.XPBarInteractable.GetTypedValue());
        Assert.True(XPLevelBar.IsPaused);
        Assert.True(ui.IsScreenActive("Landing"));
        Assert.False(state.IsAlive);
    }
}
