/*
 * Tests how a jingle bell moves: the knock and spin from a cut, its own gravity, its speed cap,
 * and how a freeze scales them. Bell builds and initialises one with chosen settings, and the
 * tests read its Rigidbody2D after stepping the host. Freeze sets up the arcade modifier that the
 * bell follows, or changes the factor of the one already running.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class JingleBellTests : RovivTest
{
    /// <summary>
    /// Null until the first Freeze call of a test, which tells that method whether the modifier
    /// objects still have to be built.
    /// </summary>
    ModifierArcadeFreeze? m_freeze;

    JingleBell Bell(float speed = 0f, float gravity = 0f, float cap = 100f, float impulse = 5f)
    {
        var holder = new SceneObject("Jingle Bell");
        holder.SetActive(false);
        var body = holder.AddComponent<Rigidbody2D>();
        // The body's own gravity is off, so a downward pull in these tests comes from
        // m_internalGravity alone.
        body.GravityScale = 0f;
        var roviv = holder.AddComponent<RovivSlice.Roviv>();
        var bell = holder.AddComponent<JingleBell>();
        bell.m_startingSpeed = speed;
        bell.m_internalGravity = gravity;
        bell.m_maxVelocity = cap;
        bell.m_onSliceImpulse = impulse;
        holder.SetActive(true);
        var config = MakeConfig("Jingle Bell");
        config.m_isMultiSliceable = true;
        config.m_isIndestructible = true;
        config.m_destroyOnSlice = false;
        config.m_minSliceInterval = 0f;
        roviv.Init(config, false, null, 0f);
        return bell;
    }

    void Freeze(float factor)
    {
        // The data source, manager and modifier are built once; a later call only changes the
        // factor, as when a hold of 0 is released to 1.
        if (m_freeze is null)
        {
            new ArcadeDataSource();
            var modifiers = new SceneObject("Modifiers").AddComponent<ModifierManager>();
            var banana = new SceneObject("Freeze");
            banana.Transform.SetParent(modifiers.Transform);
            m_freeze = banana.AddComponent<ModifierArcadeFreeze>();
            ArcadeDataSource.Instance!.IsFreezeActive.SetValue(true);
        }
        m_freeze.m_physicsDtMultiplier = factor;
    }

    /// <summary>
    /// With the blade at y = 0.5 and moving towards positive X, the push lies above the centre and
    /// turns the bell clockwise, hence -1. A central cut gives no spin but still pushes it along X.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(0f, 0f)]
    public void ACutKnocksItAlongTheSliceAndSpinsItBySideOfCentre(float bladeY, float spinSign)
    {
        var bell = Bell();
        Host.Step();
        bell.GetComponent<RovivSlice.Roviv>()!.Slice(1, LocalOwner.Player, new Vector2(0f, bladeY), Vector2.UnitX, 10f, true, true);
        var body = bell.m_rigidbody2D!;
        Assert.Equal(spinSign, MathF.Sign(body.AngularVelocity));
        // The factor |spinSign| makes the expected spin 2.5 for the off-centre cuts and 0 for the
        // central one.
        Assert.Equal(2.5f * MathF.Abs(spinSign), MathF.Abs(body.AngularVelocity), 4);
        Assert.True(body.Velocity.X > 0f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void GravityAndTheCapScaleWithTheFreezeFactor(float factor)
    {
        if (factor < 1f) Freeze(factor);
        var bell = Bell(gravity: -10f, cap: 5f);
        Host.Step();
        // One step of 0.02 s gives -0.2 at factor 1 and -0.1 at factor 0.5.
        Assert.Equal(-10f * Frame * factor, bell.m_rigidbody2D!.Velocity.Y, 4);
        // In 200 steps, 4 s, gravity of -10 would pass 5 many times over, so the speed must be
        // resting on the scaled cap.
        Host.StepFrames(200);
        Assert.Equal(5f * factor, bell.m_rigidbody2D.Velocity.Length(), 3);
    }

    [Fact]
    public void AThrowFasterThanTheCapIsSlowedToItInTheFirstFrame()
    {
        var bell = Bell(speed: 20f, cap: 5f);
        // Before any step the full throw speed stands, so the cap is applied by the bell's update
        // and not at launch.
        Assert.Equal(20f, bell.m_rigidbody2D!.Velocity.Length(), 4);
        Host.Step();
        Assert.Equal(5f, bell.m_rigidbody2D.Velocity.Length(), 4);
    }

    [Fact]
    public void AFreezeOfZeroHoldsItStillWithoutGravityAndItResumesAsItWas()
    {
        Freeze(0f);
        var bell = Bell(speed: 3f, gravity: -10f);
        Host.Step(); // the throw's own first step comes before the bell hears of the freeze
        var start = bell.Transform.Position;
        Host.StepFrames(10);
        Assert.Equal(start, bell.Transform.Position);
        Assert.Equal(Vector2.Zero, bell.m_rigidbody2D!.Velocity);

        Freeze(1f);
        Host.Step();
        Assert.Equal(3f, bell.m_rigidbody2D.Velocity.X, 4);
        // Just one frame of gravity shows that none built up during the frozen steps, while the
        // sideways 3 was kept.
        Assert.Equal(-10f * Frame, bell.m_rigidbody2D.Velocity.Y, 4);
    }
}
