/*
 * Checks how a fruit's body moves: one integration step, the time multipliers, measured velocity,
 * pausing, repulsion, copying, and the axis and speed a spinner is given. Some tests use a bare
 * body from MakeBody and call UpdatePhysics directly with a chosen step. The others take fruit
 * from Throw and advance frames through Host, so launching, the match's pause flag and the
 * camera's view also play a part. Expected flights come from Flight, which repeats the integration
 * by hand.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivPhysicsTests : RovivTest
{
    /// <summary>
    /// Gives a body with no fruit attached, so nothing but the physics component acts on it.
    /// </summary>
    static RovivPhysics MakeBody(Vector3 at)
    {
        var so = new SceneObject("Body");
        so.Transform.Position = at;
        return so.AddComponent<RovivPhysics>();
    }

    /// <summary>
    /// Velocity is updated first and the new value moves the body: 10 - 20 * 0.1 = 8, then 8 * 0.1
    /// = 0.8. Moving with the old velocity would give 1.0 and fail.
    /// </summary>
    [Fact]
    public void OneStepIsSemiImplicitEuler()
    {
        var body = MakeBody(Vector3.Zero);
        body.Velocity = new Vector2(0f, 10f);
        body.Acceleration = new Vector2(0f, -20f);
        body.UpdatePhysics(0.1f);
        Assert.Equal(8f, body.Velocity.Y, 4);
        Assert.Equal(0.8f, body.Transform.Position.Y, 4);
    }

    public static TheoryData<string> Multipliers => new() { "Dt", "Blitz", "Extra", "Wave", "Power", "PowerSingle" };

    /// <summary>
    /// Blitz and Power are static and so reach both fruit in the test below; the other four belong
    /// to the body passed in. A name missing from this switch would change nothing, so a new entry
    /// in Multipliers needs a case here too.
    /// </summary>
    static void SetMultiplier(RovivPhysics body, string which, float value)
    {
        switch (which)
        {
            case "Dt": body.DtMultiplier = value; break;
            case "Blitz": RovivPhysics.BlitzDtMultiplier = value; break;
            case "Extra": body.ExtraDtMultiplier = value; break;
            case "Wave": body.WaveDtMultiplier = value; break;
            case "Power": RovivPhysics.PowerDtMultiplier = value; break;
            case "PowerSingle": body.PowerDtMultiplierSingle = value; break;
        }
    }

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void EachMultiplierScalesFlightUnderGravityAndZeroFreezesIt(string which)
    {
        var halfSpeed = Throw(MakeConfig(), Vector3.Zero, new Vector2(0f, 10f), new Vector2(0f, -20f));
        var normal = Throw(MakeConfig("Pear"), new Vector3(2f, 0f, 0f), new Vector2(0f, 10f), new Vector2(0f, -20f));
        // Start heights and velocities are read after this frame, so the expected flights begin
        // from a running body at full speed.
        Host.Step();
        SetMultiplier(halfSpeed.RovivPhysics!, which, 0.5f);
        bool shared = which is "Blitz" or "Power";
        float startHalf = halfSpeed.Transform.Position.Y, startNormal = normal.Transform.Position.Y;
        float vHalf = halfSpeed.RovivPhysics!.Velocity.Y, vNormal = normal.RovivPhysics!.Velocity.Y;
        Host.StepFrames(10);

        // Ten frames of 0.02 s at half speed are 0.1 s of flight.
        float expectedHalf = Flight(startHalf, vHalf, -20f, 0.01f, 10);
        Assert.Equal(expectedHalf, halfSpeed.Transform.Position.Y, 3);
        // With a shared multiplier the second fruit covers the same distance as the first, so that
        // distance is added to its own start height. Otherwise it must fly at the full 0.02 s per
        // frame.
        Assert.Equal(shared ? expectedHalf - startHalf + startNormal : Flight(startNormal, vNormal, -20f, 0.02f, 10), normal.Transform.Position.Y, 3);

        // A zero multiplier must hold velocity as well as position; gravity that kept adding up
        // would show as a jump once time resumes. The comparisons are therefore exact.
        SetMultiplier(halfSpeed.RovivPhysics, which, 0f);
        var frozenAt = halfSpeed.Transform.Position;
        var frozenVelocity = halfSpeed.RovivPhysics.Velocity;
        Host.StepFrames(5);
        Assert.Equal(frozenAt, halfSpeed.Transform.Position);
        Assert.Equal(frozenVelocity, halfSpeed.RovivPhysics.Velocity);
        if (shared) Assert.Equal(frozenAt.Y - startHalf + startNormal, normal.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Velocity changes before position, in the same order as UpdatePhysics. Swapping the two would
    /// shift every expected height.
    /// </summary>
    static float Flight(float y, float v, float a, float dt, int steps)
    {
        for (int i = 0; i < steps; i++) { v += a * dt; y += v * dt; }
        return y;
    }

    [Fact]
    public void APassiveBodyMeasuresItsVelocityAndReportsZeroWhilePaused()
    {
        var body = MakeBody(Vector3.Zero);
        body.IsPassive = true;
        body.m_lastPosition = Vector3.Zero;
        // Moving 0.5 from the last position within one 0.02 s frame gives 0.5 / 0.02 = 25.
        body.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Host.Step();
        Assert.Equal(25f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);

        var match = new SceneObject("Match").AddComponent<GameState>();
        match.m_isPaused = true;
        Host.Step();
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void APausedMatchHoldsEveryBody()
    {
        var roviv = Throw(MakeConfig(), Vector3.Zero, new Vector2(3f, 3f));
        Host.Step();
        new SceneObject("Match").AddComponent<GameState>().m_isPaused = true;
        var at = roviv.Transform.Position;
        Host.StepFrames(5);
        Assert.Equal(at, roviv.Transform.Position);
    }

    [Fact]
    public void TouchingFruitRepelOnlyWhileOnScreenAndNotAtTheSamePoint()
    {
        var config = MakeConfig();
        var a = Throw(config, new Vector3(0f, 0f, 0f));
        var b = Throw(config, new Vector3(0.5f, 0f, 0f));
        var same = Throw(config, new Vector3(5f, 2f, 0f));
        var twin = Throw(config, new Vector3(5f, 2f, 0f));
        // The first pair is 0.5 apart and must separate along X. The second pair shares one point,
        // where there is no direction to push in, so both velocities stay exactly zero.
        foreach (var r in new[] { a, b, same, twin }) r.RovivPhysics!.m_repelFromOtherRoviv = true;
        Host.StepFrames(2);
        Assert.True(a.RovivPhysics!.Velocity.X < 0f);
        Assert.True(b.RovivPhysics!.Velocity.X > 0f);
        Assert.Equal(Vector2.Zero, same.RovivPhysics!.Velocity);
        Assert.Equal(Vector2.Zero, twin.RovivPhysics!.Velocity);

        // x = 12 lies beyond the camera's edge at about 8.9 but inside the fruit bounds at 15, so
        // these two are out of sight without being removed.
        var offA = Throw(config, new Vector3(12f, 0f, 0f));
        var offB = Throw(config, new Vector3(12.5f, 0f, 0f));
        offA.RovivPhysics!.m_repelFromOtherRoviv = offB.RovivPhysics!.m_repelFromOtherRoviv = true;
        Host.StepFrames(2);
        Assert.Equal(Vector2.Zero, offA.RovivPhysics.Velocity);
    }

    [Fact]
    public void ASpecificRepelFruitAtExactlyTheRadiusStillPushes()
    {
        var config = MakeConfig();
        var pusher = Throw(config, new Vector3(1f, 0f, 0f));
        var pushed = Throw(config, Vector3.Zero);
        Host.Step();
        pushed.RovivPhysics!.m_repelFromSpecificRoviv = pusher;
        pushed.RovivPhysics.m_repelRadiusFromSpecificRoviv = 1f;
        // Y and Z are matched as well as X, so the distance is exactly the radius of 1.
        // UpdatePhysics is then called directly, before a frame can move either fruit.
        pusher.Transform.Position = new Vector3(pushed.Transform.Position.X + 1f, 0f, pushed.Transform.Position.Z);
        pushed.RovivPhysics.UpdatePhysics(0.1f);
        // The default force of 10 over 0.1 s gives a speed of 1, directed away from the pusher on
        // the right. The push is at full strength even at the edge of the radius.
        Assert.Equal(-1f, pushed.RovivPhysics.Velocity.X, 4);
    }

    [Fact]
    public void ASecondPauseIsIgnoredAndTheFirstRestoresSimulation()
    {
        var body = MakeBody(Vector3.Zero);
        body.Velocity = new Vector2(1f, 0f);
        body.PausePhysics(0.1f);
        body.PausePhysics(5f);
        Assert.Contains(Log, l => l.Message == "rovivPhysics: pause physics coroutine already running on this object.");
        // Three frames are 0.06 s, inside the first pause of 0.1 s. The five that follow bring the
        // total to 0.16 s, past the first pause but far short of the ignored 5 s.
        Host.StepFrames(3);
        Assert.Equal(0f, body.Transform.Position.X);
        Host.StepFrames(5);
        Assert.True(body.m_simulateInUpdate);
        Assert.True(body.Transform.Position.X > 0f);
    }

    [Fact]
    public void CopyToOtherLeavesThePerObjectPowerFactorAndOwner()
    {
        var a = MakeBody(Vector3.Zero);
        var b = MakeBody(Vector3.Zero);
        a.Velocity = new Vector2(1f, 2f);
        a.Acceleration = new Vector2(0f, -9f);
        a.WaveDtMultiplier = 1.3f;
        a.PowerDtMultiplierSingle = 0.2f;
        a.RovivHalfInheritAccel = true;
        a.CopyToOther(b);
        Assert.Equal(a.Velocity, b.Velocity);
        Assert.Equal(a.Acceleration, b.Acceleration);
        Assert.Equal(1.3f, b.WaveDtMultiplier);
        Assert.True(b.RovivHalfInheritAccel);
        // The 0.2 set on the source must not travel; the target keeps its initial factor of 1.
        Assert.Equal(1f, b.PowerDtMultiplierSingle);
    }

    [Fact]
    public void ACameraFacingSpinnerKeepsItsAxisAndRollsOnlyItsSpeed()
    {
        var spinner = new SceneObject("Spin").AddComponent<RovivSpinner>();
        spinner.m_alwaysFaceCamera = true;
        spinner.m_spinAxis = new Vector3(0f, 1f, 0f);
        spinner.Init(new SeededRandom(4));
        Assert.Equal(new Vector3(0f, 1f, 0f), spinner.m_spinAxis);
        Assert.InRange(spinner.m_currentSpinSpeed, 90f, 150f);

        // Without the camera-facing flag, Init supplies the axis itself, and it must have unit
        // length. The fixed seed makes the outcome repeatable.
        var free = new SceneObject("Free").AddComponent<RovivSpinner>();
        free.Init(new SeededRandom(4));
        Assert.Equal(1f, free.m_spinAxis.Length(), 3);
    }
}
