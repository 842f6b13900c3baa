/*
 * Checks how bodies move: gravity, forces, impulses, drag, spin, requested positions, and the
 * states in which they stay still. Tests set up a body, step the host and compare position and
 * velocity with values worked out from the step length. The constructor fixes that length at 0.02
 * s, and Frames advances one such step per frame, so a frame count is also a step count.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Physics2D;

public class Rigidbody2DTests : EngineTest
{
    public Rigidbody2DTests()
    {
        Time.FixedDeltaTime = 0.02f;
    }

    /// <summary>
    /// The frame time equals the fixed step, so each frame runs one physics step with no remainder.
    /// </summary>
    void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(0.02f); }

    static Rigidbody2D Body(RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var so = new SceneObject("body");
        var rb = so.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    }

    [Fact]
    public void FallsUnderGravityStepByStep()
    {
        var rb = Body();

        Frames(1);
        // Velocity is updated before position: -9.81 × 0.02 = -0.1962, and that new velocity ×
        // 0.02 gives -0.003924 in the same step.
        Assert.Equal(-0.1962f, rb.Velocity.Y, 5);
        Assert.Equal(-0.003924f, rb.Position.Y, 6);

        Frames(49);   // one second in all: v = g t, y = g dt² n(n+1)/2 for semi-implicit Euler
        Assert.Equal(-9.81f, rb.Velocity.Y, 3);
        Assert.Equal(-5.0031f, rb.Position.Y, 3);
        Assert.Equal(0f, rb.Position.X);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 1f, -0.21582f)]   // gravity acts: y = -9.81 × 0.0004 × 55
    [InlineData(RigidbodyType2D.Kinematic, 1f, 0f)]        // only its velocity moves it
    [InlineData(RigidbodyType2D.Static, 0f, 0f)]           // never moves; its velocity stays zero
    public void BodyTypesMoveAsTheirKindDoes(RigidbodyType2D type, float expectedX, float expectedY)
    {
        var rb = Body(type);
        rb.Velocity = new Vector2(5f, 0f);
        rb.AddForce(new Vector2(0f, 100f));   // ignored by kinematic and static bodies

        Frames(10);

        Assert.Equal(expectedX, rb.Position.X, 4);
        // The force of 100 acts for one step on a mass of 1 and adds a velocity of 2, which
        // carries the body 0.04 in each of the ten steps.
        Assert.Equal(expectedY + (type == RigidbodyType2D.Dynamic ? 100f * 0.0004f * 10f : 0f), rb.Position.Y, 4);
    }

    [Fact]
    public void ImpulsesChangeVelocityAtOnceForcesOverOneStep()
    {
        var rb = Body();
        rb.GravityScale = 0f;
        rb.Mass = 2f;

        rb.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        // 4 / 2, visible before any step has run.
        Assert.Equal(new Vector2(2f, 0f), rb.Velocity);

        rb.AddForce(new Vector2(0f, 10f));   // 5 m/s² for one step
        Frames(2);
        // Still 0.1 after two steps: the force is spent in the first and does not act again.
        Assert.Equal(0.1f, rb.Velocity.Y, 5);
        Assert.Equal(0.004f, rb.Position.Y, 5);  // 0.1 × 0.02 in each of the two steps
        Assert.Equal(0.08f, rb.Position.X, 5);
    }

    [Fact]
    public void DragGravityScaleAndSpin()
    {
        var rb = Body();
        rb.GravityScale = 0.5f;
        rb.Drag = 1f;
        rb.AngularDrag = 0f;
        rb.AngularVelocity = 90f;

        Frames(1);
        // Half gravity adds -0.0981, then drag divides the sum by 1 + 1 × 0.02.
        Assert.Equal(-0.0981f / 1.02f, rb.Velocity.Y, 5);

        Frames(49);
        Assert.Equal(90f * 1f, rb.Rotation, 2);   // 90°/s for 1 s
    }

    [Fact]
    public void MovePositionArrivesInTheNextFixedStep()
    {
        var rb = Body(RigidbodyType2D.Kinematic);
        rb.Velocity = new Vector2(1f, 0f);

        rb.MovePosition(new Vector2(3f, 4f));
        Assert.Equal(Vector2.Zero, rb.Position);
        Frames(1);
        // Exactly the target: the velocity is not added in the step that carries out the move, or
        // x would be 3.02. The request is then used up and the velocity moves the body again.
        Assert.Equal(new Vector2(3f, 4f), rb.Position);
        Frames(1);
        Assert.Equal(3.02f, rb.Position.X, 5);
    }

    [Fact]
    public void TheTransformStaysTheTruth()
    {
        var rb = Body();
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(1f, 0f);
        Frames(1);

        rb.Transform.Position = new Vector3(10f, 0f, 2f);   // placed by game code between steps
        Frames(1);

        // The step adds to the position found in the transform, not to a remembered one, and
        // leaves z alone.
        Assert.Equal(new Vector3(10.02f, 0f, 2f), rb.Transform.Position);
    }

    [Fact]
    public void UnsimulatedInactiveAndPausedBodiesStayPut()
    {
        var unsimulated = Body();
        unsimulated.Simulated = false;
        var inactive = Body();
        inactive.SceneObject.SetActive(false);

        Frames(5);
        Assert.Equal(Vector2.Zero, unsimulated.Position);
        Assert.Equal(Vector2.Zero, inactive.Position);

        var moving = Body();
        // Paused only after the first two bodies were checked with time running; otherwise they
        // would stay put for the wrong reason. This body would fall if steps still ran.
        Time.TimeScale = 0f;
        Frames(5);
        Assert.Equal(Vector2.Zero, moving.Position);
    }

    [Fact]
    public void FixedStepsFollowElapsedGameTime()
    {
        // At speed 1 without gravity each fixed step adds 0.02, so x tells how many steps ran.
        var rb = Body(RigidbodyType2D.Kinematic);
        rb.Velocity = new Vector2(1f, 0f);

        Host.Step(0.05f);   // two steps, 0.01 s carried over
        Assert.Equal(0.04f, rb.Position.X, 5);
        Host.Step(0.05f);   // three more
        Assert.Equal(0.1f, rb.Position.X, 5);
    }
}
