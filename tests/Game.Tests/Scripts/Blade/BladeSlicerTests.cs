/*
 * Tests what a moving blade cuts and how the cuts are grouped into combos. SlicerTest supplies the
 * rig, the fruit and the score; a test moves the blade, steps the host so that the slicer sweeps
 * the path, then reads the closed groups. A group closes when the blade finishes, when too much
 * time passes between slices, or when the swipe turns too sharply, so the tests finish the blade
 * before reading the groups. Time per step is therefore part of the input, not just the positions.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Blade;

public class BladeSlicerTests : SlicerTest
{
    [Theory]
    [InlineData(0.075f, false, true)]
    [InlineData(0.07f, false, false)]
    [InlineData(0.07f, true, true)]
    public void ASlowBladeCutsOnlyWithHeadCollisions(float step, bool headCollision, bool cuts)
    {
        // The speed is step / 0.25 s: 0.075 gives the limit of 0.3 and still cuts, while 0.07
        // gives 0.28 and cuts just when the head may collide.
        Rig.Manager.SetBladeVisualiser(BladeRig.Config(headCollision: headCollision));
        var fruit = Place(0f, 0f);
        var blade = NewBlade();
        MoveAndStep(blade, -0.2f, 0f);
        // 0.075 units in a quarter second is exactly the slicer's 0.3 units per second.
        MoveAndStep(blade, -0.2f + step, 0f, 0.25f);
        Assert.Equal(cuts, fruit.IsSliced);
        // A slow cut by the head counts towards the combo like any other.
        if (headCollision) Assert.Equal(1, blade.BladeSlicer!.GetCurrentComboSize(LocalOwner.Player));
    }

    [Fact]
    public void AFruitCutManyTimesInOneSwipeJoinsTheGroupOnce()
    {
        var config = MakeConfig("Pomegranate");
        // The fruit must survive its first cut and accept more, or the sweep would have nothing
        // left to touch.
        config.m_isMultiSliceable = true;
        config.m_destroyOnSlice = false;
        var fruit = Place(0f, 0f, config);
        var blade = NewBlade();
        int cuts = 0;
        RovivSlice.Roviv.OnRovivSliced += (_, _, _, _) => cuts++;
        // Small steps across the fruit: every frame's sweep touches it again.
        MoveAndStep(blade, -1f, 0f);
        for (int i = 1; i <= 8; i++) MoveAndStep(blade, -1f + 0.25f * i, 0f, 0.1f);
        // Several slice events but a combo size of one: the group counts fruits, not cuts.
        Assert.True(cuts >= 3);
        Assert.Equal(1, blade.BladeSlicer!.GetCurrentComboSize(LocalOwner.Player));
        blade.SetSliceFinished();
        Assert.Equal(new[] { 1 }, ClosedGroups());
    }

    [Theory]
    [InlineData(0.05f, new[] { 2 })]
    [InlineData(0.06f, new[] { 1, 1 })]
    public void SlicesFurtherApartThanTheComboIntervalFormTwoGroups(float last, int[] groups)
    {
        Place(0f, 0f);
        Place(3f, 0f);
        var blade = NewBlade();
        MoveAndStep(blade, -1f, 0f);
        MoveAndStep(blade, 1f, 0f, 0.25f);
        // A quarter second out of reach, then the rest of 0.3 s (or 0.31 s) while crossing the second fruit.
        MoveAndStep(blade, 1.5f, 0f, 0.25f);
        // The second fruit is cut 0.25 + last seconds after the first: 0.30 s still joins the
        // group, 0.31 s starts a new one.
        MoveAndStep(blade, 4f, 0f, last);
        blade.SetSliceFinished();
        Assert.Equal(groups, ClosedGroups());
    }

    [Theory]
    [InlineData(59.9f, new[] { 2 })]
    [InlineData(61f, new[] { 1, 1 })]
    public void ATurnSharperThanTheComboAngleClosesTheGroupBeforeTheMovesOwnSlices(float turn, int[] groups)
    {
        Place(0f, 0f);
        float r = turn * MathF.PI / 180f;
        var corner = new Vector2(1f, 0f);
        var after = corner + new Vector2(MathF.Cos(r), MathF.Sin(r)) * 3f;
        // The second fruit lies halfway along the 3-unit move after the corner, so it is cut by
        // the very move that makes the turn. At 61 degrees the old group has to close first, which
        // leaves one fruit in each group.
        Place(corner.X + MathF.Cos(r) * 1.5f, corner.Y + MathF.Sin(r) * 1.5f);
        var blade = NewBlade();
        MoveAndStep(blade, -1f, 0f);
        MoveAndStep(blade, corner.X, corner.Y);
        MoveAndStep(blade, after.X, after.Y);
        blade.SetSliceFinished();
        Assert.Equal(groups, ClosedGroups());
    }

    [Fact]
    public void AComboBreakerIsScoredEndsTheBladeAndSwitchesBladesOffForAMoment()
    {
        var breaker = MakeConfig("Bomb");
        Scoring.m_comboBreakers.Add(breaker);
        Place(0f, 0f);
        Place(1.5f, 0f);
        var bomb = Place(3f, 0f, breaker);
        var spared = Place(4.5f, 0f);
        int bombPoints = -1;
        // The event fires for the ordinary fruits too, so the handler keeps the points of the bomb
        // alone.
        RovivSlice.Roviv.OnRovivSliced += (r, _, _, record) => { if (ReferenceEquals(r, bomb)) bombPoints = record.m_slicePoints; };
        var blade = NewBlade();
        int interrupted = 0;
        blade.BladeSlicer!.OnBladeInterrupted += () => interrupted++;
        // Half-unit steps lead from x = -1 to x = 5, past the bomb at 3 and over the fruit at 4.5.
        // The later moves still run, so the spared fruit proves that the blade has stopped
        // cutting.
        for (int i = 0; i <= 12; i++) MoveAndStep(blade, -1f + 0.5f * i, 0f);

        Assert.True(bomb.IsSliced);
        Assert.False(spared.IsSliced);
        Assert.Equal(1, interrupted);
        Assert.True(blade.IsSliceFinished);
        // The two fruits before the bomb form the closed group; the bomb itself is not counted in
        // it.
        Assert.Equal(new[] { 2 }, ClosedGroups());
        Assert.Equal(0, bombPoints); // the score card fills points after the slice event
        Assert.Equal(3, Score.PlayerScore);
        Assert.False(Rig.Manager.IsBladeEnabled());
        // The switch-off is timed and must have run out after 0.12 s.
        Host.StepSeconds(0.12f);
        Assert.True(Rig.Manager.IsBladeEnabled());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AHitOnAColliderOfNoFruitInterruptsUnlessBladesAreOff(bool bladesOn, bool interrupts)
    {
        var wall = new SceneObject("Wall");
        wall.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var blade = NewBlade();
        MoveAndStep(blade, -1f, 0f);
        blade.Move(new Vector3(1f, 0f, 0f));
        // The switch is set after the move but before the step. The sweep happens in the step, so
        // it meets the wall with the switch already changed.
        Rig.Manager.SetBladesEnabled(bladesOn);
        Host.Step();
        Assert.Equal(interrupts, blade.IsSliceFinished);
    }

    [Fact]
    public void ARestingFingerKeepsSweepingItsLastMove()
    {
        var finger = (0, BladeRig.Screen(-1f, 0f));
        Host.Touches(finger);
        Host.Step();
        Host.Touches((0, BladeRig.Screen(1f, 0f)));
        Host.Step();
        // The fruit drops at 30 units per second along x = 0, a full unit away from the finger
        // resting at x = 1. It can be cut just because the last move, from -1 to 1, is swept again
        // in later frames.
        var fruit = Throw(MakeConfig(), new Vector3(0f, 3f, 0f), new Vector2(0f, -30f));
        for (int i = 0; i < 10 && !fruit.IsSliced; i++)
        {
            // The touch is reported again each frame to keep the finger down; ten frames bound the
            // wait if no cut comes.
            Host.Touches((0, BladeRig.Screen(1f, 0f)));
            Host.Step();
        }
        Assert.True(fruit.IsSliced);
        Assert.False(Rig.Input.GetBlade(0)!.IsSliceFinished);
    }
}
