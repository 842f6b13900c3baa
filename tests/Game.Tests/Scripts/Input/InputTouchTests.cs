/*
 * Drives the swipe input frame by frame through a BladeRig and checks which blades it starts,
 * moves and finishes. A test queues mouse or touch state on Host, and nothing reacts until
 * Host.Step runs a frame, so what is queued between two steps counts as one frame's input. Blades
 * are looked up by finger id, the mouse using id 0, and a finished blade can no longer be found
 * there, so tests keep a reference to it beforehand.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Blade;

namespace RovivSlice.Game.Tests.Scripts.Swipes;

public class InputTouchTests : GameTest
{
    /// <summary>
    /// Positions are given in world units, and BladeRig.Screen turns them into the pixels that a
    /// touch reports.
    /// </summary>
    static (int, Vector2) Finger(int id, float x, float y) => (id, BladeRig.Screen(x, y));

    [Fact]
    public void AMouseDragDrivesOneBladeThatEndsWhenTheButtonLifts()
    {
        var rig = new BladeRig(Host);
        Host.MouseDown(BladeRig.Screen(-2, 0));
        Host.Step();
        var blade = rig.Input.GetBlade(0)!;
        Assert.NotNull(blade);
        Host.MouseMove(BladeRig.Screen(-1, 0));
        Host.Step();
        Assert.Equal(-1f, blade.Transform.Position.X, 3);
        Assert.Equal(1f, blade.LastMoveDistance, 3);
        // One unit covered in one frame reads as 60 units a second, so a step lasts a sixtieth of
        // a second.
        Assert.Equal(60f, blade.Velocity, 1);
        Assert.Equal(new Vector2(1, 0), blade.LastMoveDirection);

        Host.MouseUp(BladeRig.Screen(-1, 0));
        Host.Step();
        Assert.True(blade.IsSliceFinished);
        Assert.Equal(0, rig.Input.BladeCount);
    }

    [Fact]
    public void APressThatFollowsALiftInsideOneFrameStartsANewBladeWhereItPresses()
    {
        var rig = new BladeRig(Host);
        Host.MouseDown(BladeRig.Screen(-3, 0));
        Host.Step();
        Host.MouseMove(BladeRig.Screen(-3, 1));
        Host.Step();
        var first = rig.Input.GetBlade(0)!;

        // The lift and the next press, far from it, both come before one frame.
        Host.MouseUp(BladeRig.Screen(-3, 1));
        Host.MouseDown(BladeRig.Screen(3, 3));
        Host.Step();
        var second = rig.Input.GetBlade(0)!;
        Assert.True(first.IsSliceFinished);
        // The first blade stays where it was lifted. Had the new press been taken as a move, it
        // would have been dragged to (3, 3).
        Assert.Equal(new Vector2(-3f, 1f), new Vector2(first.Transform.Position.X, first.Transform.Position.Y));
        Assert.NotSame(first, second);
        Assert.Equal(new Vector2(3f, 3f), new Vector2(second.Transform.Position.X, second.Transform.Position.Y));
        Assert.Equal(0f, second.LastMoveDistance);
        // A single point means that the trail begins at the press and draws no line across from
        // the old position.
        Assert.Equal(1, second.Visualiser!.Points.Count);
    }

    [Fact]
    public void EachFingerOwnsItsOwnBlade()
    {
        var rig = new BladeRig(Host);
        Host.Touches(Finger(3, 0, 0), Finger(7, 2, 2));
        Host.Step();
        Host.Touches(Finger(3, 0.5f, 0), Finger(7, 2, 2.5f));
        Host.Step();
        var a = rig.Input.GetBlade(3)!;
        var b = rig.Input.GetBlade(7)!;
        Assert.NotSame(a, b);
        // The sequences are compared in order, so the blades must also be listed as the fingers
        // were given.
        Assert.Equal(new[] { a, b }, rig.Manager.ActiveBlades);

        // Finger 3 is lifted by being left out of the frame's touches, while finger 7 goes on
        // moving.
        Host.Touches(Finger(7, 2, 3));
        Host.Step();
        Assert.True(a.IsSliceFinished);
        Assert.False(b.IsSliceFinished);
    }

    [Fact]
    public void TheDebugMenuFinishesEveryBladeAndStartsNone()
    {
        var rig = new BladeRig(Host);
        Host.Touches(Finger(1, 0, 0));
        Host.Step();
        var blade = rig.Input.GetBlade(1)!;
        DebugMenuManager.IsShowing = true;
        // Finger 1 moves and finger 2 is new, so one frame tests both that a running blade ends
        // and that no other begins.
        Host.Touches(Finger(1, 1, 0), Finger(2, 0, 1));
        Host.Step();
        Assert.True(blade.IsSliceFinished);
        Assert.Equal(0, rig.Input.BladeCount);
        Assert.Empty(rig.Manager.ActiveBlades);
    }

    [Fact]
    public void AFingerLiftedWhileInputWasBlockedIsFinishedOnceItIsFreeWithALogLine()
    {
        var rig = new BladeRig(Host);
        Host.Touches(Finger(1, 0, 0));
        Host.Step();
        var blade = rig.Input.GetBlade(1)!;
        UIManager.Instance!.m_screensBlockingBladeInput.Add(new SceneObject("Pause").AddComponent<UIScreen>());
        // No touches are queued, so the finger is gone in this frame, yet the blade must stay open
        // while a screen blocks input.
        Host.Step();
        Assert.False(blade.IsSliceFinished);

        UIManager.Instance!.m_screensBlockingBladeInput.Clear();
        // The first free frame finds a blade whose finger is missing and closes it, leaving the
        // log line checked below.
        Host.Step();
        Assert.True(blade.IsSliceFinished);
        Assert.Contains(Log, l => l.Message.Contains("its touch never reported an end"));
    }

    /// <summary>
    /// The centre at 640 pixels belongs to the player. With 72 pixels to a unit, -0.01 gives
    /// 639.28, just left of it, and so the opponent. Without local multiplayer even -3, at 424
    /// pixels, stays with the player.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, LocalOwner.Player)]
    [InlineData(true, -0.01f, LocalOwner.Opponent)]
    [InlineData(false, -3f, LocalOwner.Player)]
    public void TheSideOfTheScreenChoosesTheOwnerInATwoPlayerMatch(bool localMultiplayer, float x, LocalOwner owner)
    {
        var rig = new BladeRig(Host);
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_isLocalMultiplayer = localMultiplayer;
        var state = new SceneObject("Match").AddComponent<GameState>();
        state.m_gameRules = rules;
        Host.Touches((1, new Vector2(640f + x * 72f, 360f)));
        Host.Step();
        Assert.Equal(owner, rig.Input.GetBlade(1)!.Owner);
    }

    [Theory]
    [InlineData(GameState.State.Playing, false)]
    [InlineData(GameState.State.Countdown, true)]
    public void ALiftWhilePlayingClearsTheHeldFingerFlag(GameState.State current, bool stillHeld)
    {
        new BladeRig(Host);
        var state = new SceneObject("Match").AddComponent<GameState>();
        state.CurrentState = current;
        state.m_heldFingerDown = true;
        Host.Touches(Finger(1, 0, 0));
        Host.Step();
        // Touches last for one frame, so this step without any is the lift. It clears the flag in
        // Playing and leaves it alone in Countdown.
        Host.Step();
        Assert.Equal(stillHeld, state.m_heldFingerDown);
    }

    [Fact]
    public void AnInterruptedFingerGetsAFreshBladeOnItsNextMove()
    {
        var rig = new BladeRig(Host);
        Host.Touches(Finger(1, 0, 0));
        Host.Step();
        var first = rig.Input.GetBlade(1)!;
        // Ends the blade from outside while the finger is still down; the input must let go of it
        // at once.
        first.SetSliceFinished();
        Assert.Null(rig.Input.GetBlade(1));

        // The finger rests at the same place, which is not enough to start a new blade. Only the
        // move to (1, 0) below does.
        Host.Touches(Finger(1, 0, 0));
        Host.Step();
        Assert.Null(rig.Input.GetBlade(1));
        Host.Touches(Finger(1, 1, 0));
        Host.Step();
        var second = rig.Input.GetBlade(1)!;
        Assert.NotSame(first, second);
        // The new blade starts where the move ended, so the unit travelled to get there does not
        // count as its own movement.
        Assert.Equal(0f, second.LastMoveDistance);
        Assert.Equal(Vector2.Zero, second.LastMoveDirection);
    }

    [Fact]
    public void TouchesWithoutAGameCameraAreRefusedWithALogLine()
    {
        var rig = new BladeRig(Host, withCamera: false);
        Host.Touches(Finger(1, 0, 0));
        Host.Step();
        Host.Touches(Finger(1, 1, 0));
        Host.Step();
        Assert.Equal(0, rig.Input.BladeCount);
        // Two frames of touches give just one warning, so the message is not repeated for every
        // frame of a held finger.
        Assert.Single(Log, l => l.Type == LogType.Warning && l.Message.Contains("no game camera"));
    }
}
