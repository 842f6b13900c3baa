/*
 * Adds each blade power in turn to a modifier chain, lets it run for a few frames, force-removes
 * it, and checks that its destroy callback ran once and that the chain no longer holds it. The
 * constructor gives the base kit one template per power, and the names in the test's inline data
 * must match those template names because Add loads by name. Events raised after the removal would
 * make a leftover handler that throws show up as a logged exception.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;

/// <summary>Every blade power, added and force-removed as the power engine does it, says it is gone and leaves no listener behind.</summary>
public class BladePowerLifecycleTests : BladePowerTestKit
{
    public BladePowerLifecycleTests() : base(
        ("Flame", "ModifierFlameBlade", ""),
        ("Water", "ModifierWaterBlade", ""),
        ("Wind", "ModifierWindBlade", ""),
        ("Tree", "ModifierChristmasTree", ""),
        ("Turkey", "ModifierTurkeyBlade", ""),
        ("Cane", "ModifierCandyCane", ""),
        ("Lights", "ModifierNorthernLights", ""),
        ("Brush", "ModifierCalligraphyBrush", ""),
        ("Knife", "ModifierButterflyKnife", ""),
        ("Ember", "ModifierGoldenEmberBlade", ""),
        ("Decorator", "ModifierRovivDecoratorBlade", ""),
        ("Bamboo", "ModifierBambooShoot", ""),
        ("Lightning", "ModifierLightningWaves", ""))
    {
        // The test body reads GameState.Instance with the null check suppressed, so this component
        // has to exist before it runs.
        new SceneObject("Match").AddComponent<GameState>();
        new SceneObject("Rule").AddComponent<ClockRule>();
    }

    static readonly Type[] s_gameEvents = { typeof(GameEventCombo), typeof(GameEventFailedCombo), typeof(GameEventBombHit), typeof(GameEventScoreChanged) };

    [Theory]
    [InlineData("Flame")]
    [InlineData("Water")]
    [InlineData("Wind")]
    [InlineData("Tree")]
    [InlineData("Turkey")]
    [InlineData("Cane")]
    [InlineData("Lights")]
    [InlineData("Brush")]
    [InlineData("Knife")]
    [InlineData("Ember")]
    [InlineData("Decorator")]
    [InlineData("Bamboo")]
    [InlineData("Lightning")]
    public void AForceRemovedPowerIsReportedGoneAndHearsNothingMore(string power)
    {
        int gone = 0;
        var mod = Add<IModifier>(power, _ => gone++);
        Host.StepSeconds(0.3f);
        Remove(mod);
        Assert.Equal(1, gone);
        Assert.False(m_chain.IsModifierActive(mod));
        // The check goes by event type, so a listener from another object on one of these types
        // fails it too; the type name in the message tells which.
        Assert.All(s_gameEvents, t => Assert.False(GameEvent.HasEventTypeCallbacks(t), t.Name));
        RaiseCombo();
        BombHit();
        // Wave starts and the screen clear are not in the event table above, so for them the
        // exception count is what catches a leftover handler.
        StartWave();
        GameState.Instance!.ClearScreenEvent();
        Host.Step();
        Assert.Equal(0, Count(LogType.Exception));
    }
}
