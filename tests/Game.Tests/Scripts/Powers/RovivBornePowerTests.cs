/*
 * Tests three powers that are attached to a single fruit and change how it moves or scores. Each
 * test makes a live fruit, adds the power's component with fixed timings, steps the simulated time
 * and sometimes cuts the fruit through Cut. Outcomes are read from the fruit's config, physics and
 * tags and from the player's score. The timings are chosen on either side of a threshold, so
 * changing a delay or a start height can move a test across it.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>The powers that ride on one fruit: the pixel bomb, the old-glory slowdown and the firecracker.</summary>
public class RovivBornePowerTests : BladePowerTestKit
{
    readonly RovivTagLookup m_tags;

    public RovivBornePowerTests()
    {
        // The firecracker's outcome depends on these tags, so the lookup has to exist before a
        // fruit is cut.
        m_tags = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        m_tags.SlicedByBomb = Asset.CreateInstance<RovivTag>();
        m_tags.SlicedByPomegranate = Asset.CreateInstance<RovivTag>();
        m_tags.NoCritical = Asset.CreateInstance<RovivTag>();
    }

    static void Cut(RovivSlice.Roviv roviv) => roviv.Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitX, 5f, true, true);

    /// <summary>
    /// Gives a fruit a known upward or sideways speed without launching it. Halves are turned off
    /// so that a cut creates no further objects.
    /// </summary>
    RovivSlice.Roviv Moving(float y, Vector2 velocity)
    {
        var roviv = Live(0f, y);
        roviv.m_disableRovivHalves = true;
        var physics = roviv.GetComponent<RovivPhysics>()!;
        physics.Enabled = true;
        physics.Velocity = velocity;
        return roviv;
    }

    BladePixelBombPower PixelBomb(RovivSlice.Roviv roviv)
    {
        var bomb = roviv.SceneObject.AddComponent<BladePixelBombPower>();
        bomb.m_rovivConfig = Fruit("PixelBomb");
        // The pixel bomb outlives its cuts so it can jump again.
        bomb.m_rovivConfig.m_isMultiSliceable = true;
        bomb.m_rovivConfig.m_destroyOnSlice = false;
        bomb.m_velocityJumpAmount = 3f;
        // The launch event is raised by hand, and last, so the bomb hears it with its config and
        // jump amount already set.
        RovivSlice.Roviv.OnRovivLaunched?.Invoke(roviv);
        return bomb;
    }

    [Fact]
    public void APixelBombCutBelowAQuarterOfTheScreenIsCutAsItsOwnKindAndDoesNotJump()
    {
        // The quarter of a 720-pixel screen is 180 pixels up: -2.5 in a camera 10 units high.
        Assert.Equal(-2.5f, BladePixelBombPower.SwitchHeight(), 3);
        // At -4 and rising one unit a second, the fruit is still far below -2.5 after one frame.
        var roviv = Moving(-4f, new Vector2(0f, 1f));
        var own = roviv.Config;
        PixelBomb(roviv);
        var physics = roviv.GetComponent<RovivPhysics>()!;
        Host.Step();
        Cut(roviv);
        Assert.Same(own, roviv.Config);
        // The speed is still 1 and not the jump amount of 3, so the cut caused no jump.
        Assert.Equal(1f, physics.Velocity.Y, 3);
    }

    [Fact]
    public void APixelBombSwitchesOnceHighEnoughThenJumpsAndFallsStraight()
    {
        // From -2.8 at one unit a second the fruit needs 0.3 s to reach -2.5. One frame is too
        // short, and that frame plus 0.3 s is just enough.
        var roviv = Moving(-2.8f, new Vector2(0f, 1f));
        var bomb = PixelBomb(roviv);
        Host.Step();
        Assert.NotSame(bomb.m_rovivConfig, roviv.Config);
        Host.StepSeconds(0.3f);
        Assert.Same(bomb.m_rovivConfig, roviv.Config);

        var physics = roviv.GetComponent<RovivPhysics>()!;
        Cut(roviv);
        // The cut replaces the speed with the jump amount of 3 and sets a downward pull of 9.5.
        Assert.Equal((new Vector2(0f, 3f), new Vector2(0f, -9.5f)), (physics.Velocity, physics.Acceleration));
        Host.StepSeconds(0.2f);
        // After 0.2 s about 3 - 9.5 * 0.2 = 1.1 is left, so the bomb is still rising. It turns at
        // about 0.32 s.
        Assert.True(physics.Velocity.Y > 0.1f);
        Host.StepUntil(() => physics.Velocity.Y < 0f);
        // Once the speed turns negative, the fall becomes a constant 10 downwards with no
        // acceleration.
        Assert.Equal((new Vector2(0f, -10f), Vector2.Zero), (physics.Velocity, physics.Acceleration));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, false)]
    public void OldGlorySlowsItsFruitOnlyOnceOnScreenAfterItsDelay(float x, bool slowed)
    {
        // The variable is a percentage: 40 becomes a multiplier of 0.4.
        SetVariables((GameVariableName.SpecialRovivSlowdownAmount, 40f));
        var roviv = Live(x, 0f);
        var child = new SceneObject("OldGlory");
        // The power acts on the physics of the fruit above it, so the child is attached before the
        // component is added.
        child.Transform.SetParent(roviv.Transform, false);
        child.AddComponent<BladePowerOldGlory>();
        var physics = roviv.GetComponent<RovivPhysics>()!;
        Host.StepSeconds(0.3f);
        Assert.Equal(1f, physics.PowerDtMultiplierSingle);
        // The first check at 0.3 s falls inside the delay, this one at 0.7 s after it. The fruit
        // at x = 20 is off screen and keeps its full speed.
        Host.StepSeconds(0.4f);
        Assert.Equal(slowed ? 0.4f : 1f, physics.PowerDtMultiplierSingle, 5);
    }

    [Theory]
    [InlineData("before lit", 0)]
    [InlineData("lit", 2)]
    [InlineData("bomb", 0)]
    [InlineData("pomegranate", 0)]
    public void AFirecrackerPaysOnlyWhenCutLitAndNotByABombOrAPomegranate(string situation, int bonus)
    {
        var roviv = Live(0f, 0f);
        roviv.m_disableRovivHalves = true;
        var cracker = roviv.SceneObject.AddComponent<FirecrackerEffect>();
        // Equal ends of the range take the chance out of the delay: 0.1 s is before lighting and
        // 0.4 s after it. The five-second burn outlasts the test.
        cracker.m_timeBeforeEffectActive = new RangedFloat(0.2f, 0.2f);
        cracker.m_timer = 5f;
        Host.StepSeconds(situation == "before lit" ? 0.1f : 0.4f);
        Assert.Equal(situation != "before lit", cracker.m_effectActive);
        if (situation == "bomb") roviv.PersistentTags.Add(m_tags.SlicedByBomb!);
        if (situation == "pomegranate") roviv.PersistentTags.Add(m_tags.SlicedByPomegranate!);
        int before = m_card.PlayerScore;
        Cut(roviv);
        // The cut itself adds no score here, as the unlit case shows with 0, so the difference is
        // the bonus alone.
        Assert.Equal(bonus, m_card.PlayerScore - before);
        Assert.Equal(2, Power.MajorPowerBonusScore.GetTypedValue());
        // The tag follows the lighting and not the payment: a lit firecracker cut by a bomb pays
        // nothing but still carries it.
        Assert.Equal(situation != "before lit", roviv.PersistentTags.Contains(m_tags.NoCritical!));
    }

    [Fact]
    public void AFirecrackerBurnsForItsTimeOnlyOnce()
    {
        var cracker = Live(0f, 0f).SceneObject.AddComponent<FirecrackerEffect>();
        cracker.m_timeBeforeEffectActive = new RangedFloat(0.1f, 0.1f);
        cracker.m_timer = 0.5f;
        Host.StepSeconds(0.3f);
        Assert.True(cracker.m_effectActive);
        // Lit at 0.1 s and burning for 0.5 s, it is out by about 0.6 s; this check comes at 0.9 s.
        // The further two seconds show that it does not light again.
        Host.StepSeconds(0.6f);
        Assert.False(cracker.m_effectActive);
        Host.StepSeconds(2f);
        Assert.False(cracker.m_effectActive);
    }
}
