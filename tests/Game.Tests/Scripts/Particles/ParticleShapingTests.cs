/*
 * Tests components that rewrite live particles during a step (grid, magnet, life shortener,
 * rotation) and a binder that passes property values on to its system. Most tests take the same
 * path: MakeSystem gives a system that emits nothing by itself, Place puts particles at known
 * points, a component is attached, Host steps, and Read fetches the outcome. Particles travel
 * through buffers, so Place writes its buffer back with SetParticles, and a test calls Read after
 * the step it wants to check.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Particles;

/// <summary>Components that read a system's live particles, change them and write them back.</summary>
public class ParticleShapingTests : GameTest
{
    /// <summary>
    /// With emission off and no start speed, the particles are just those a test places, and they
    /// move only if a component moves them. The default life of 10 s outlasts the longest timed
    /// step, 3 s.
    /// </summary>
    static ParticleSystem MakeSystem(string name = "Particles", float lifetime = 10f)
    {
        var o = new SceneObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.m_playOnAwake = false;
        ps.m_emissionEnabled = false;
        ps.m_startLifetime = lifetime;
        ps.m_startSpeed = 0f;
        ps.m_autoRandomSeed = false;
        return ps;
    }

    /// <summary>
    /// Emit takes only a count, so positions are written afterwards through a buffer. Expects a
    /// system without particles: the buffer has room for the new ones alone.
    /// </summary>
    static void Place(ParticleSystem ps, params Vector3[] positions)
    {
        ps.Emit(positions.Length);
        var buffer = new Particle[positions.Length];
        int n = ps.GetParticles(buffer);
        for (int i = 0; i < n; i++) { buffer[i].Position = positions[i]; buffer[i].Velocity = Vector3.Zero; }
        ps.SetParticles(buffer, n);
    }

    static Particle[] Read(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    /// <summary>
    /// A value of -1 means no gap. Five particles one cell apart and centred on 0 run from -2 to 2;
    /// a gap after index 1 moves those from index 2 on by one more cell, so 0, 1, 2 become 1, 2, 3.
    /// </summary>
    [Theory]
    [InlineData(-1, new float[] { -2, -1, 0, 1, 2 })]
    [InlineData(1, new float[] { -2, -1, 1, 2, 3 })]
    public void LayingOutFromTheCentrePutsParticlesOneCellApart(int gapAfter, float[] expectedX)
    {
        var ps = MakeSystem();
        // All five start at the origin, so their spread comes from the grid alone.
        Place(ps, new Vector3[5]);
        var grid = ps.SceneObject.AddComponent<ParticlesLockToGrid>();
        grid.m_particleSystem = ps;
        grid.m_usesStartingPosition = true;
        grid.m_useCenterAsBase = true;
        grid.m_gridIncrement = new Vector2(1f, 0f);
        grid.m_insertGapAfterIndexNum = gapAfter;
        Host.Step();
        var xs = Read(ps).Select(p => p.Position.X).ToArray();
        Assert.Equal(expectedX, xs);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 1.75 gives 1 where rounding would give 2, and -1.5
    /// gives -1 where a floor would give -2. Z keeps its 3 because the grid works on X and Y.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -1f)]
    [InlineData(1.75f, 1f)]
    [InlineData(2.0f, 2f)]
    public void SnappingMovesTowardsZero(float x, float expected)
    {
        var ps = MakeSystem();
        Place(ps, new Vector3(x, x, 3f));
        var grid = ps.SceneObject.AddComponent<ParticlesLockToGrid>();
        Host.Step();
        var p = Read(ps)[0].Position;
        Assert.Equal(new Vector3(expected, expected, 3f), p);
    }

    [Fact]
    public void AGridWithoutDivisionsLeavesParticlesAlone()
    {
        var ps = MakeSystem();
        // A point at 0.5 would give a snap away, since cutting off the fraction leaves 0.
        Place(ps, new Vector3(0.5f, 0.5f, 0f));
        var grid = ps.SceneObject.AddComponent<ParticlesLockToGrid>();
        grid.m_gridDivisions = Vector2.Zero;
        grid.m_usesStartingPosition = true;
        Host.Step();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), Read(ps)[0].Position);
    }

    [Fact]
    public void AMagnetWithoutKillsPullsParticlesAndNeverKillsThem()
    {
        var ps = MakeSystem();
        Place(ps, new Vector3(4f, 0f, 0f), new Vector3(0f, -3f, 5f));
        var magnet = new SceneObject("Magnet").AddComponent<ParticleMagnet>();
        magnet.m_particleSystem = ps;
        magnet.m_force = 5f;
        int kills = 0;
        magnet.OnParticleKilled += () => kills++;

        Host.Step();
        var ps0 = Read(ps);
        // The magnet is at the origin, so the particle at x = 4 is pulled along -X. It has the
        // full 5 after a single step, so the force acts as a speed and does not build up.
        Assert.Equal(new Vector3(-5f, 0f, 0f), ps0[0].Velocity);
        // At a speed of 5, three seconds cover 15 units, more than enough to bring both particles
        // to the magnet, so they had every chance to be killed.
        Host.StepSeconds(3f);
        Assert.Equal(0, kills);
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void MovingAwayKillsOnTheFirstFrameTheDistanceGrowsAndDepthIsIgnored()
    {
        var ps = MakeSystem();
        // The second particle sits straight behind the magnet: already there.
        Place(ps, new Vector3(1.1f, 0f, 0f), new Vector3(0f, 0f, 9f));
        var magnet = new SceneObject("Magnet").AddComponent<ParticleMagnet>();
        magnet.m_particleSystem = ps;
        magnet.m_force = 30f;
        magnet.m_killParticlesMovingFurtherAway = true;
        int kills = 0;
        magnet.OnParticleKilled += () => kills++;

        Host.Step();
        Assert.Equal(0, kills); // first sight never kills
        // At a speed of 30 the first particle soon passes the magnet, and its distance starts to
        // grow. The check asks for at least one kill because the two particles may go on different
        // frames.
        Assert.True(Host.StepUntil(() => kills >= 1, 30));
        Assert.True(ps.ParticleCount <= 1);
    }

    [Fact]
    public void ARadiusKillRaisesOneEventPerParticleAndTheDelayHoldsParticlesBack()
    {
        var ps = MakeSystem();
        // Two particles lie 0.1 and 0.2 from the magnet, inside the 0.5 range, and the third, at
        // 3, lies outside it. That gives two kills and one survivor.
        Place(ps, new Vector3(0.1f, 0f, 0f), new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0f, 0f));
        var holder = new SceneObject("Magnet");
        holder.SetActive(false);
        var magnet = holder.AddComponent<ParticleMagnet>();
        magnet.m_particleSystem = ps;
        magnet.m_killParticlesWithinRange = 0.5f;
        holder.SetActive(true);
        // Equal ends fix the delay at 0.2 s, so the checks at 0.1 s and 0.25 s fall on either side
        // of it.
        magnet.m_delayRange = new global::Marlune.Common.RangedFloat(0.2f, 0.2f);
        int kills = 0;
        magnet.OnParticleKilled += () => kills++;

        Host.StepSeconds(0.1f);
        Assert.Equal(0, kills);
        Assert.All(Read(ps), p => Assert.Equal(Vector3.Zero, p.Velocity));
        Host.StepSeconds(0.15f);
        Assert.Equal(2, kills);
        Assert.Equal(1, ps.ParticleCount);
    }

    [Fact]
    public void TheLifeShortenerKeepsEachParticlesShareOfLife()
    {
        var ps = MakeSystem(lifetime: 4f);
        Place(ps, Vector3.Zero);
        Host.StepSeconds(1f); // a quarter gone
        var shortener = ps.SceneObject.AddComponent<ParticleLifeShortener>();
        shortener.m_particleSystem = ps;
        shortener.m_newLifeTime = 2f;
        Host.Step();
        var p = Read(ps)[0];
        Assert.Equal(2f, p.StartLifetime);
        // After 1 s of 4, three quarters of the life is left, and three quarters of the new 2 s is
        // 1.5 s. The lower limit leaves room for the time the step itself uses up.
        Assert.InRange(p.RemainingLifetime, 1.4f, 1.52f);
        // The system's own start lifetime changes as well, so later particles start with 2 s too.
        Assert.Equal(2f, ps.m_startLifetime.Constant);
    }

    [Fact]
    public void RotateAwayTurnsOnlyTheFirstParticle()
    {
        var ps = MakeSystem();
        ps.Play();
        Place(ps, new Vector3(0f, 2f, 0f), new Vector3(-2f, 0f, 0f));
        ps.SceneObject.AddComponent<ParticleRotateAwayFromCenter>().m_particleSystem = ps;
        Host.Step();
        var read = Read(ps);
        // The first particle lies straight above the centre, which gives 90 degrees. The second
        // lies to the left and must keep its 0.
        Assert.Equal(90f, read[0].Rotation, 3);
        Assert.Equal(0f, read[1].Rotation);
    }

    /// <summary>
    /// The test negates the helper's angle: an upward velocity gives 90 from SignedAngleFromX and
    /// so -90 here. A zero velocity has no direction and must give 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, -90f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(0f, 0f, 0f)]
    public void RotateToDirectionFollowsTheVelocity(float vx, float vy, float expected)
    {
        Assert.Equal(expected, -ParticleRotateToDirection.SignedAngleFromX(vx, vy), 3);
    }

    [Fact]
    public void TheBinderAppliesValuesSetBeforeTheSystemWasFound()
    {
        var o = new SceneObject("Bound");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.m_playOnAwake = false;
        var binder = o.AddComponent<ParticleSystemPropertyBinder>();
        o.SetActive(true);
        // The values are set with no Host step after waking, and they must still reach the system
        // at once.
        binder.StartColour = Color.Red;
        binder.EnableEmission = true;
        Assert.Equal(Color.Red, ps.m_startColor.Max);
        Assert.True(ps.IsEmitting);
        binder.EnableEmission = false;
        Assert.False(ps.IsEmitting);
    }
}
