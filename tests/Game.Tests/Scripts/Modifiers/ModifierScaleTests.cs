/*
 * Checks how a modifier grows live fruit to twice their size, holds them there while its timer
 * runs and then shrinks them back. The constructor registers Grow with a 1 second timer and
 * GrowShort with 0.1. Each test launches fruit with Live, adds one of the two by name, steps the
 * host, and reads ScaleMultiplier and the entries in m_rovivScaleState.
 */
namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Growing fruit for the life of the timer, the shrink back and the hold during a pomegranate.</summary>
public class ModifierScaleTests : TimedEffectTestKit
{
    public ModifierScaleTests() : base(0.05f,
        ("Grow", "ModifierScale", 1f, ""),
        ("GrowShort", "ModifierScale", 0.1f, "")) { }

    [Fact]
    public void AFruitGrowsToTwoInThreeTenthsAndShrinksBackInTheSameTimeThenLeaves()
    {
        var fruit = Live();
        var scale = Add<ModifierScale>("Grow");
        Host.StepSeconds(0.3f);
        Assert.Equal(2f, fruit.ScaleMultiplier, 3);
        Host.StepSeconds(0.6f);
        Assert.Equal(2f, fruit.ScaleMultiplier, 3);
        // This reaches 1.15 s, 0.15 s past the timer's end and half of the 0.3 s shrink, so the
        // size should be near 1.5.
        Host.StepSeconds(0.1f + 0.15f);
        Assert.InRange(fruit.ScaleMultiplier, 1.3f, 1.7f);
        Host.StepSeconds(0.2f);
        Assert.Equal(1f, fruit.ScaleMultiplier);
        Assert.Empty(scale.m_rovivScaleState);
        Host.Step();
        Assert.False(m_chain.IsModifierActive(scale));
    }

    [Fact]
    public void AtTheTimersEndAFruitStillGrowingJumpsToFullSizeAndShrinksFromThere()
    {
        var fruit = Live();
        Add<ModifierScale>("GrowShort");
        Host.StepFrames(2);
        Assert.True(fruit.ScaleMultiplier < 1.5f);
        // The size was below 1.5 a frame ago, so reading at least 1.7 now means it was raised to 2
        // before the shrink began.
        Host.Step();
        Assert.InRange(fruit.ScaleMultiplier, 1.7f, 2f);
        Host.StepSeconds(0.35f);
        Assert.Equal(1f, fruit.ScaleMultiplier);
    }

    [Fact]
    public void AFruitLaunchedAfterTheTimerRanOutIsNotScaled()
    {
        Live();
        var scale = Add<ModifierScale>("GrowShort");
        Host.StepSeconds(0.15f);
        // At 0.15 s the first fruit is still shrinking, so the newcomer arrives while the modifier
        // is at work and still gets no entry.
        var late = Live();
        Host.StepFrames(3);
        Assert.Equal(1f, late.ScaleMultiplier);
        Assert.False(scale.m_rovivScaleState.ContainsKey(late.Id));
    }

    [Fact]
    public void DuringAPomegranateTheTimerStandsAndFruitKeepTheirSize()
    {
        var grown = Live();
        var scale = Add<ModifierScale>("Grow");
        Host.StepSeconds(0.15f);
        float sizeAtHold = grown.ScaleMultiplier;
        float timeAtHold = scale.m_timer!.RemainingTime;
        m_fruit.m_inPomegranate = true;
        Host.Step();
        var newcomer = Live();
        Host.StepSeconds(2f);
        Assert.Equal(sizeAtHold, grown.ScaleMultiplier, 2);
        Assert.Equal(timeAtHold, scale.m_timer.RemainingTime, 1);
        // The newcomer is registered during the hold but stays at size 1. The 0.3 s after the hold
        // is a whole growth time, enough to take it to 2.
        Assert.True(scale.m_rovivScaleState.ContainsKey(newcomer.Id));
        Assert.Equal(1f, newcomer.ScaleMultiplier);
        m_fruit.m_inPomegranate = false;
        Host.StepSeconds(0.3f);
        Assert.Equal(2f, grown.ScaleMultiplier, 3);
        Assert.Equal(2f, newcomer.ScaleMultiplier, 3);
    }

    [Fact]
    public void AFruitThatCanNoLongerBeAffectedIsSetBackAtOnceAndARevertDoesNotShrink()
    {
        var blocked = Live();
        var other = Live();
        var scale = Add<ModifierScale>("Grow");
        Host.StepSeconds(0.2f);
        scale.m_rovivToIgnore.Add(blocked.Config);
        Host.Step();
        Assert.Equal(1f, blocked.ScaleMultiplier);
        Assert.True(other.ScaleMultiplier > 1.5f);
        // No frame passes between this call and the check, so the size is restored within the call
        // itself.
        scale.RevertInternal(m_chain.m_context);
        Assert.Equal(1f, other.ScaleMultiplier);
        Host.Step();
        Assert.False(m_chain.IsModifierActive(scale));
    }
}
