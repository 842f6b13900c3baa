/*
 * Checks how slices made by a blade gather into groups and when those groups reach the score card.
 * A test places fruit, moves a pooled blade across it frame by frame, and calls SetSliceFinished
 * to close the groups. The slicer's running count is read before the close, and the combo events
 * recorded by the base class after it.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Blade;

public class ComboGroupTests : SlicerTest
{
    [Fact]
    public void ThreeFruitInOneSwipeCloseAsOneGroupWhenTheSwipeEnds()
    {
        Place(-1f, 0f);
        Place(0.5f, 0f);
        Place(2f, 0f);
        var blade = NewBlade();
        // Nine frames carry the blade from x = -2 to 2.8 in steps of 0.6, across the fruit at -1,
        // 0.5 and 2.
        for (int i = 0; i <= 8; i++) MoveAndStep(blade, -2f + 0.6f * i, 0f);
        Assert.Equal(3, blade.BladeSlicer!.GetCurrentComboSize(LocalOwner.Player));
        blade.SetSliceFinished();
        Assert.Equal(new[] { 3 }, ClosedGroups());
        Assert.Equal(LocalOwner.Player, ComboEvents[0].m_player);
        Assert.Equal(3, Score.PlayerScore);
    }

    [Fact]
    public void SlicesOfTheOtherSidesFruitCloseWhenTheSwipeEnds()
    {
        var theirs = Place(0f, 0f);
        theirs.Owner = LocalOwner.Opponent;
        var blade = NewBlade();
        MoveAndStep(blade, -1f, 0f);
        MoveAndStep(blade, 1f, 0f);
        var slicer = blade.BladeSlicer!;
        // The blade belongs to the player, yet the slice is counted under the fruit's owner.
        Assert.Equal(1, slicer.GetCurrentComboSize(LocalOwner.Opponent));

        blade.SetSliceFinished();
        Assert.Equal(0, slicer.GetCurrentComboSize(LocalOwner.Opponent));
        // A group of one is announced because the base class installs a rule that needs one fruit
        // and accepts the opponent's.
        Assert.Equal(new[] { 1 }, ClosedGroups());
        Assert.Equal(LocalOwner.Opponent, ComboEvents[0].m_player);
    }

    [Fact]
    public void ABladeHandedOutAgainCarriesNoSlicesFromItsLastSwipe()
    {
        Rig.Manager.SetBladeVisualiser(BladeRig.Config(headCollision: true));
        var blade = NewBlade();
        MoveAndStep(blade, -3f, 0f);
        MoveAndStep(blade, -2f, 0f);
        blade.SetSliceFinished();
        // While it fades a head-colliding blade still cuts what touches it.
        Place(-2f, 0f);
        Host.Step();
        var slicer = blade.BladeSlicer!;
        Assert.Equal(1, slicer.GetCurrentComboSize(LocalOwner.Player));

        // Long enough for the trail to fade out, after which the blade is switched off and can be
        // handed out again.
        Host.StepSeconds(0.25f);
        Assert.False(blade.SceneObject.ActiveSelf);
        // The pool hands out the instance that waited longest; walk round to the used one.
        RovivSlice.Blade again = NewBlade();
        for (int i = 0; i < 10 && !ReferenceEquals(again, blade); i++) again = NewBlade();
        Assert.Same(blade, again);
        Assert.Equal(0, again.BladeSlicer!.GetCurrentComboSize(LocalOwner.Player));
        Assert.Equal(0, again.BladeSlicer.GetCurrentComboSize(LocalOwner.Opponent));
    }
}
