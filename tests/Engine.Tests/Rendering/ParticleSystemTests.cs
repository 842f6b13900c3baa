/*
 * Runs ParticleSystem through host steps and checks how many particles live, when they are emitted
 * and what state they carry. Make builds a system with emission off, a one-second lifetime and
 * random seeding off, so a test switches on only what it measures. Tests then either call Emit for
 * an exact number or enable a rate or bursts and step the host. Particle state is read by copying
 * it into an array with GetParticles. The live count and its budget are static, shared by all
 * systems.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    ParticleSystem Make(Action<ParticleSystem>? setup = null, bool play = false)
    {
        var so = new SceneObject("Particles");
        // The object stays inactive while its fields are filled in, so whatever the system does on
        // activation sees the test's values and not the defaults.
        so.SetActive(false);
        var ps = so.AddComponent<ParticleSystem>();
        ps.m_playOnAwake = false;
        ps.m_emissionEnabled = false;
        ps.m_startLifetime = 1f;
        ps.m_autoRandomSeed = false;
        // Runs after the assignments above, so a test can override any of them, and before
        // activation.
        setup?.Invoke(ps);
        so.SetActive(true);
        if (play) ps.Play();
        return ps;
    }

    [Fact]
    public void StopKeepsLiveParticlesUntilTheyDie()
    {
        var ps = Make(p => { p.m_emissionEnabled = true; p.m_rateOverTime = 60f; p.m_startLifetime = 0.5f; }, play: true);
        // Twenty frames at 60 a second make about twenty particles, and none has reached its
        // half-second lifetime yet. The check for more than ten leaves slack.
        Host.StepFrames(20);
        int live = ps.ParticleCount;
        Assert.True(live > 10, $"only {live} emitted");

        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.Equal(live, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        Host.Step();
        Assert.InRange(ps.ParticleCount, 1, live); // ageing, nothing new
        // Together with the step above this outlasts the 0.5 s lifetime of even the youngest
        // particle.
        Host.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void StopAndClearOrClearDropEverythingAtOnce()
    {
        var ps = Make(p => p.m_startLifetime = 10f);
        ps.Emit(25);
        Assert.Equal(25, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        ps.Emit(5);
        // Play comes first so that this stops a running system; Clear was tried above on one that
        // had not been played.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Theory]
    // rate per second, seconds run at 1/60: expected particles (lifetime outlasts the run)
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(60f, 1f, 60)]
    [InlineData(7f, 2f, 14)]
    public void RateOverTimeEmitsItsCountWithAFixedFrameTime(float rate, float seconds, int expected)
    {
        var ps = Make(p => { p.m_emissionEnabled = true; p.m_rateOverTime = rate; p.m_startLifetime = 10f; p.m_duration = 10f; }, play: true);
        // Fractions of a particle must carry over between frames: 7 a second is about 0.117 a
        // frame, which adds up to 14 over 120 frames. Rounding in each frame would give none or
        // far too many.
        Host.StepSeconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    // burst time, count, cycles, interval, system duration, looping, seconds run: expected particles
    [InlineData(0f, 12, 1, 0.01f, 1f, false, 0.5f, 12)]
    [InlineData(0.25f, 10, 1, 0.01f, 1f, false, 0.2f, 0)]
    [InlineData(0.25f, 10, 3, 0.1f, 1f, false, 1f, 30)]
    [InlineData(0.25f, 10, 3, 0.1f, 1f, false, 0.4f, 20)]
    [InlineData(0f, 5, 1, 0.01f, 1f, true, 2.5f, 15)]   // once per loop: at 0, 1 and 2 s
    [InlineData(0.5f, 4, 0, 0.5f, 3f, false, 2.9f, 20)] // endless cycles fire every half second while it emits
    public void BurstsFireTheirCountsOnTime(float time, int count, int cycles, float interval, float duration, bool looping, float seconds, int expected)
    {
        var ps = Make(p =>
        {
            p.m_emissionEnabled = true;
            p.m_rateOverTime = 0f;
            // With a lifetime longer than any run and a maximum of 500, no particle dies or is
            // refused, so the count equals what the bursts emitted.
            p.m_startLifetime = 100f;
            p.m_duration = duration;
            p.m_looping = looping;
            p.m_maxParticles = 500;
            p.m_bursts.Add(new ParticleBurst(time, count, cycles, interval));
        }, play: true);
        // Three cycles from 0.25 s at 0.1 s apart fire at 0.25, 0.35 and 0.45: two of them by 0.4
        // s, giving 20, and all three by 1 s, giving 30. The endless row fires at 0.5, 1, 1.5, 2
        // and 2.5, five times 4.
        Host.StepSeconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void ANonLoopingSystemStopsEmittingAfterItsDuration()
    {
        var ps = Make(p => { p.m_emissionEnabled = true; p.m_rateOverTime = 20f; p.m_duration = 0.5f; p.m_looping = false; p.m_startLifetime = 0.25f; }, play: true);
        // Just past the 0.5 s duration emission has ended, but particles from the last quarter
        // second still live. Another 0.3 s outlasts them.
        Host.StepSeconds(0.55f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        Host.StepSeconds(0.3f);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void EmitIsCappedByMaxParticles()
    {
        var ps = Make(p => p.m_maxParticles = 16);
        ps.Emit(100);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void AnAbsurdMaximumIsCappedWithAWarning()
    {
        var ps = Make(p => p.m_maxParticles = int.MaxValue);
        Assert.Equal(ParticleSystem.ParticleLimit, ps.MaxParticles);
        Assert.Single(Log, l => l.Type == LogType.Warning);
    }

    [Fact]
    public void AllSystemsShareOneBudgetOfLiveParticles()
    {
        // The budget is one pool: the first system takes 30, the second gets the 20 left and the
        // third gets nothing.
        ParticleSystem.LiveParticleBudget = 50;
        var systems = Enumerable.Range(0, 3).Select(_ => Make(p => p.m_startLifetime = 0.5f)).ToArray();
        foreach (var ps in systems) ps.Emit(30);

        Assert.Equal(new[] { 30, 20, 0 }, systems.Select(p => p.ParticleCount));
        Assert.Equal(50, ParticleSystem.LiveParticleCount);
        Assert.Single(Log, l => l.Type == LogType.Warning && l.Message.Contains("budget")); // said once, not per emission

        // Room comes back as particles die or systems go.
        EngineObject.DestroyImmediate(systems[0].SceneObject);
        // Destroying the first system frees its 30 places while the second still holds 20, so 30
        // of these 40 fit.
        systems[2].Emit(40);
        Assert.Equal(30, systems[2].ParticleCount);
        // 0.6 s outlasts the 0.5 s lifetime, which empties the whole pool for the next Emit.
        Host.StepSeconds(0.6f);
        Assert.Equal(0, ParticleSystem.LiveParticleCount);
        systems[1].Emit(50);
        Assert.Equal(50, systems[1].ParticleCount);
        // Still one warning, although the Emit of 40 ran into the budget again.
        Assert.Single(Log, l => l.Type == LogType.Warning);
    }

    [Fact]
    public void SystemsWithAHugeMaximumTakeMemoryOnlyForWhatLives()
    {
        // This counter only grows and includes arrays already dropped, so buffers outgrown along
        // the way count towards the limit too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var systems = Enumerable.Range(0, 200).Select(_ => Make(p => p.m_maxParticles = ParticleSystem.ParticleLimit)).ToArray();
        // Each system asks for its full cap, so only the shared budget ends the emission.
        foreach (var ps in systems) ps.Emit(ParticleSystem.ParticleLimit);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ParticleSystem.DefaultLiveParticleBudget, systems.Sum(p => p.ParticleCount));
        Assert.True(allocated < 200L * 1024 * 1024, $"{allocated / (1024 * 1024)} MB for 200 systems"); // all at their cap would be 1.6 GB
    }

    [Fact]
    public void GetAndSetParticlesRoundTripThroughAStructArray()
    {
        var ps = Make(p => { p.m_startLifetime = 5f; p.m_startSpeed = 0f; });
        ps.Emit(3);
        var buffer = new Particle[8];
        Assert.Equal(3, ps.GetParticles(buffer));
        buffer[0].Position = new Vector3(7, 8, 0);
        buffer[1].RemainingLifetime = 0f; // a dead one is dropped
        ps.SetParticles(buffer, 3);
        Assert.Equal(2, ps.ParticleCount);
        // Wiping the buffer proves that the position found below came back from the system and was
        // not left over from the edit.
        Array.Clear(buffer);
        ps.GetParticles(buffer);
        // Contains is used because the order of the two survivors is not part of the promise.
        Assert.Contains(buffer.Take(2), p => p.Position == new Vector3(7, 8, 0));
    }

    [Fact]
    public void GravityPullsAndWorldSpaceParticlesStayWhenTheSystemMoves()
    {
        // With no start speed and no shape, the particle begins at the system's own position and
        // gravity alone moves it.
        var ps = Make(p => { p.m_startSpeed = 0f; p.m_gravityModifier = 1f; p.m_simulationSpace = ParticleSimulationSpace.World; p.m_shape.m_enabled = false; p.m_startLifetime = 5f; });
        ps.Transform.Position = new Vector3(3, 0, 0);
        ps.Emit(1);
        // Moved after the emission: a particle that followed its system would end at X -20 and not
        // at 3.
        ps.Transform.Position = new Vector3(-20, 0, 0);
        Host.StepSeconds(0.5f);
        var buffer = new Particle[1];
        ps.GetParticles(buffer);
        Assert.Equal(3f, buffer[0].Position.X, 3);
        // With gravity near 9.8, half a second gives a speed of about -4.9 and a fall of about
        // 1.2, so both bounds allow for stepping error.
        Assert.True(buffer[0].Velocity.Y < -4.5f && buffer[0].Position.Y < -1f, $"{buffer[0].Velocity} {buffer[0].Position}");
    }

    [Fact]
    public void UnscaledTimeKeepsParticlesMovingWhileTheGameIsPaused()
    {
        var scaled = Make(p => p.m_startLifetime = 0.5f);
        var unscaled = Make(p => { p.m_startLifetime = 0.5f; p.m_useUnscaledTime = true; });
        scaled.Emit(1);
        unscaled.Emit(1);
        // Zero stops scaled time, so the scaled particle does not age, while a full unscaled
        // second outlasts the other's 0.5 s.
        Time.TimeScale = 0f;
        Host.StepSeconds(1f);
        Assert.Equal(1, scaled.ParticleCount);
        Assert.Equal(0, unscaled.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Edge)]
    public void ShapesStartParticlesWithinTheirRadius(ParticleShapeType type)
    {
        var ps = Make(p => { p.m_shape.m_type = type; p.m_shape.m_radius = 2f; p.m_startSpeed = 1f; p.m_maxParticles = 200; });
        ps.Emit(200);
        var buffer = new Particle[200];
        ps.GetParticles(buffer);
        foreach (var p in buffer)
        {
            // The extra 0.001 allows for float rounding at the rim.
            Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 2.001f);
            Assert.Equal(1f, p.Velocity.Length(), 3);
            // Cone and edge send particles upwards; a circle may send them any way, so it is left
            // out.
            if (type != ParticleShapeType.Circle) Assert.True(p.Velocity.Y > 0f);
        }
    }

    [Fact]
    public void ColourAndSizeFollowTheirLifetimeCurves()
    {
        var ps = Make(p =>
        {
            p.m_startLifetime = 1f;
            p.m_startSize = 2f;
            p.m_sizeOverLifetimeEnabled = true;
            p.m_sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.m_colorOverLifetimeEnabled = true;
            p.m_colorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        });
        ps.Emit(1);
        Host.StepSeconds(0.5f);
        var buffer = new Particle[1];
        ps.GetParticles(buffer);
        // At half its life the size is 2 times 0.5, which is 1, and alpha is halfway from 1 to 0.
        // One decimal is compared because a frame more or less shifts the size by about 0.03.
        Assert.Equal(1f, buffer[0].Size, 1);
        Assert.Equal(0.5f, buffer[0].Color.a, 1);
    }
}
