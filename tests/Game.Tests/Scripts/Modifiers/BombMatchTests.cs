/*
 * Plays shipped scenes from loading to the cut, so that scene, input, physics, modifiers and match
 * rules are tested together. One helper loads a scene and waits for play, Hold places a still
 * fruit or bomb, and SwipeRightThrough cuts it with a real drag; the tests then look at the bomb,
 * the modifier chain and the match state. The swipe needs a target that is launched and on screen,
 * which is why Hold checks both. Game-over events are collected from the constructor on, so a test
 * can wait for one or show that none came.
 */
using System.Numerics;
using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>
/// The shipped bombs cut by a swipe in real matches: the Classic bomb in the match scene, the arcade bomb in the
/// modifier lab, each with and without the bomb deflect. A cut never splits a bomb.
/// </summary>
public class BombMatchTests : GameTest
{
    readonly List<GameEventGameOver> m_overs = new();

    public BombMatchTests() => GameEvent.AddEventTypeCallback<GameEventGameOver>(e => m_overs.Add((GameEventGameOver)e));

    /// <summary>
    /// Starts the match through the scene's own Classic button, then waits up to 900 steps for play
    /// to begin.
    /// </summary>
    RovivSlice.GameState PlayClassic()
    {
        Assert.NotNull(SceneManager.LoadScene("match_dev"));
        Host.StepFrames(10);
        SceneObject.Find("UIManager/MatchDev/Safe/Buttons/Classic")!.GetComponent<Button>()!.OnClick.Invoke();
        var state = RovivSlice.GameState.Instance!;
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 900));
        // Fruit left to fall must not end the match before the bomb does.
        state.m_gameOverManager!.IsImmune = true;
        return state;
    }

    /// <summary>
    /// The lab needs no button: it reaches play by itself once the scene is loaded.
    /// </summary>
    RovivSlice.GameState PlayLab()
    {
        Assert.NotNull(SceneManager.LoadScene("modifier_lab"));
        Assert.True(Host.StepUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 900));
        return RovivSlice.GameState.Instance!;
    }

    /// <summary>A shipped fruit type thrown to hang still at a point of the field.</summary>
    RovivSlice.Roviv Hold(string config, Vector2 at)
    {
        // Spawning chooses the depth, which is kept; only the position on the field is replaced.
        // Velocity and acceleration are cleared before the launch so that the fruit stays where it
        // was put.
        var roviv = RovivManager.Instance!.SpawnRoviv(Resources.Load<RovivConfig>("Configs/Roviv/" + config), false, out float z, 0f)!;
        roviv.Transform.Position = new Vector3(at, z);
        roviv.RovivPhysics!.Velocity = Vector2.Zero;
        roviv.RovivPhysics.Acceleration = Vector2.Zero;
        roviv.Launch();
        Host.StepFrames(2);
        Assert.True(roviv.HasLaunched && roviv.IsOnScreen);
        return roviv;
    }

    /// <summary>
    /// Drags level from 150 pixels left of the target to 150 right of it, so the cut runs towards
    /// positive X. The deflect test relies on that direction.
    /// </summary>
    void SwipeRightThrough(RovivSlice.Roviv roviv)
    {
        var at = GameCamera.Camera!.WorldToScreenPoint(roviv.Transform.Position);
        var point = new Vector2(at.X, at.Y);
        Host.Drag(point - new Vector2(150f, 0f), point + new Vector2(150f, 0f), 4);
    }

    /// <summary>A cut bomb stays in one piece: it flies on or bursts whole.</summary>
    static void AssertNotInHalves(RovivSlice.Roviv bomb) =>
        Assert.DoesNotContain(RovivManager.Instance!.m_liveRovivHalvesList, h => h is { IsAlive: true } && ReferenceEquals(h.Config, bomb.Config));

    /// <summary>
    /// Subclasses of T count as well. A hit leaves the chain when it is over, so this tells a
    /// running hit from a finished one.
    /// </summary>
    static bool HitInChain<T>() where T : ModifierBomb
    {
        for (var m = ModifierManager.Instance!.m_modifierChainFirst; m is not null; m = m.Next) if (m is T) return true;
        return false;
    }

    void AssertNoErrors() => Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);

    /// <summary>
    /// The deflect is switched on through its button before the bomb appears, and the uses are read
    /// just before the cut so that exactly one can be seen to go. A deflected hit still joins the
    /// chain and stays there while the bomb flies off to the right.
    /// </summary>
    [Fact]
    public void AClassicBombCutWithTheDeflectOnFliesOffAlongTheCutAndTheMatchGoesOn()
    {
        var state = PlayClassic();
        Assert.True(Host.StepUntil(() => EngineObject.FindObjectOfType<PowerupTimerDisplay>() is not null, 120));
        EngineObject.FindObjectOfType<PowerupTimerDisplay>()!.GetComponent<Button>()!.OnClick.Invoke();
        Host.Step();
        int usages = ModifierBombDeflect.Instance!.m_numUsages;

        var bomb = Hold("Bomb", new Vector2(0f, 1f));
        SwipeRightThrough(bomb);
        Host.StepFrames(5);
        Assert.True(bomb.IsAlive && bomb.IsSliced);
        AssertNotInHalves(bomb);
        Assert.True(bomb.RovivPhysics!.Velocity.X > 0f);
        Assert.Equal(usages - 1, ModifierBombDeflect.Instance!.m_numUsages);
        Assert.True(HitInChain<ModifierBombGameOver>());

        // Once it has flown off the screen the hit is over and counted; the match plays on.
        Assert.True(Host.StepUntil(() => !bomb.IsAlive, 60 * 20));
        Host.StepFrames(5);
        Assert.False(HitInChain<ModifierBombGameOver>());
        Assert.Equal(1, PowerupsDataSource.Instance!.BombDeflectsTriggered.GetTypedValue());
        // Gives a late game over time to show itself before the match is declared still in play.
        Host.StepSeconds(3f);
        Assert.Equal(State.Playing, state.CurrentState);
        Assert.Empty(m_overs);
        AssertNoErrors();
    }

    /// <summary>
    /// The match was made immune in PlayClassic, and the bomb ends it all the same. Ten frames
    /// after the cut the bomb is still alive and whole; it is gone by the time the game-over event
    /// arrives.
    /// </summary>
    [Fact]
    public void AClassicBombCutWithoutTheDeflectStaysWholeForItsRaysThenTheBlastRemovesItAndTheMatchEnds()
    {
        var state = PlayClassic();
        var bomb = Hold("Bomb", new Vector2(0f, 1f));
        SwipeRightThrough(bomb);
        Host.StepFrames(10);
        Assert.True(bomb.IsAlive);
        AssertNotInHalves(bomb);
        Assert.True(HitInChain<ModifierBombGameOver>());

        Assert.True(Host.StepUntil(() => m_overs.Count > 0, 60 * 20));
        Assert.False(bomb.IsAlive);
        Assert.NotEqual(State.Playing, state.CurrentState);
        AssertNoErrors();
    }

    /// <summary>
    /// The parameter is also the expected answer: with the deflect, the bomb, the apple and the
    /// running hit are all still there five frames after the cut, and without it all three are
    /// gone. The match plays on either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnArcadeBombBurstsTheFieldAndGoesWithItUnlessDeflected(bool deflect)
    {
        var state = PlayLab();
        if (deflect)
        {
            // In the lab this key brings in the deflect, with no power-up button to wait for.
            Host.PressKey(KeyCode.Minus);
            Host.Step();
            Assert.NotNull(ModifierBombDeflect.Instance);
        }
        // Placed two units below the bomb and well to its left, away from the level swipe, so if
        // it goes, the blast took it and not the cut.
        var apple = Hold("GreenApple", new Vector2(-4f, -1f));
        var bomb = Hold("ArcadeBomb", new Vector2(2f, 1f));
        SwipeRightThrough(bomb);
        Host.StepFrames(5);

        Assert.Equal(deflect, bomb.IsAlive);
        AssertNotInHalves(bomb);
        Assert.Equal(deflect, apple.IsAlive);
        Assert.Equal(deflect, HitInChain<ModifierBombArcade>());
        Assert.Equal(State.Playing, state.CurrentState);
        AssertNoErrors();
    }
}
