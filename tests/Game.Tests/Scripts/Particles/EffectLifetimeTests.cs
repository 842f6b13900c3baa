/*
 * Covers effects whose end depends on something else in the scene: a trail on the fruit that
 * carries it, smoke on a bomb event, and a UI counter on particles reaching a magnet. Each test
 * builds its scene by hand, sets things off with a move, an event or a burst, and then steps Host
 * so the components can react. The magnet and the burst stay inactive until their fields are set,
 * so that they wake fully configured.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Particles;

public class EffectLifetimeTests : GameTest
{
    [Fact]
    public void ATrailOutlivesTheFruitThatLeftThePlayAreaAndEndsWithItsParticles()
    {
        var camera = new SceneObject("GameCamera");
        camera.AddComponent<Camera>();
        camera.AddComponent<GameCamera>();
        var bounds = new SceneObject("Bounds").AddComponent<GameBounds>();
        bounds.MinBounds = new Vector3(-10f, -10f, -100f);
        bounds.MaxBounds = new Vector3(10f, 10f, 100f);
        new SceneObject("RovivManager").AddComponent<RovivManager>().m_rovivBounds = bounds;
        var fruit = new SceneObject("Fruit");
        fruit.AddComponent<ObjectDestroyOnExitGameBounds>();
        var trail = new SceneObject("Trail");
        trail.Transform.SetParent(fruit.Transform);
        var ps = trail.AddComponent<ParticleSystem>();
        ps.m_startLifetime = 0.5f;
        ps.m_rateOverTime = 30f;
        trail.AddComponent<UnparentAndStopParticlesOnDestroy>();
        // At 30 a second this leaves about nine particles, so the trail still has something to
        // show when its fruit goes.
        Host.StepSeconds(0.3f);
        Assert.True(ps.ParticleCount > 0);

        // At y = -50 the fruit is far below the lower bound of -10 and is destroyed. The trail is
        // its child and would go with it, so it has to be detached first, which the null parent
        // confirms.
        fruit.Transform.Position = new Vector3(0f, -50f, 0f);
        Host.Step();
        Host.Step();
        Assert.False(fruit.IsAlive);
        Assert.True(trail.IsAlive);
        Assert.Null(trail.Transform.Parent);
        Assert.False(ps.IsEmitting);
        // The test never added this component: it was put on the trail when the fruit went. It
        // removes the trail once the 0.5 s particles have died, within the 0.7 s step below.
        Assert.NotNull(trail.GetComponent<ParticleSystemStopAndDestroyWhenFinished>());

        Host.StepSeconds(0.7f);
        Assert.False(trail.IsAlive);
    }

    [Fact]
    public void EffectsMarkedForBombsGoWhenABombIsHit()
    {
        var smoke = new SceneObject("Smoke");
        smoke.AddComponent<DestroyObjectOnBombHit>();
        // An unrelated event comes first and must leave the smoke alone.
        new GameEventRovivSliced().Trigger();
        Host.Step();
        Assert.True(smoke.IsAlive);
        new GameEventBombHit().Trigger();
        Host.Step();
        Assert.False(smoke.IsAlive);
        // A second hit after the smoke is gone has to pass without throwing, as it might not if a
        // dead object were still listening.
        new GameEventBombHit().Trigger();
    }

    [Fact]
    public void ABurstHoldsItsCounterUntilTheFirstParticleArrives()
    {
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        var counter = new SceneObject("Counter").AddComponent<NumberInterpolator>();
        var magnetObject = new SceneObject("Magnet");
        magnetObject.SetActive(false);
        var magnet = magnetObject.AddComponent<ParticleMagnet>();
        magnet.m_force = 40f;
        magnet.m_killParticlesWithinRange = 0.5f;
        magnetObject.SetActive(true);

        var template = new SceneObject("Coins");
        var emitter = new SceneObject("Emitter");
        emitter.Transform.SetParent(template.Transform);
        emitter.AddComponent<ParticleMagnetToAttract>();
        var ps = emitter.AddComponent<ParticleSystem>();
        // Emission is on but the rate is 0, so the particles come from the burst's amount of 6.
        // With no start speed, it is the magnet that moves them.
        ps.m_emissionEnabled = true;
        ps.m_rateOverTime = 0f;
        ps.m_looping = false;
        ps.m_startSpeed = 0f;
        ps.m_startLifetime = 5f;
        // The template itself waits out of the way; only its copy flies to the magnet.
        template.Transform.Position = new Vector3(0f, 100f, 0f);
        var origin = new SceneObject("Origin");
        origin.Transform.Position = new Vector3(3f, 0f, 0f);

        var burstHolder = new SceneObject("Burst");
        burstHolder.SetActive(false);
        var burst = burstHolder.AddComponent<UIParticleBurstWithMagnet>();
        burst.m_particleAmount = 6;
        burst.m_interpolator = counter;
        burst.m_magnet = magnet;
        burst.m_particlesTemplate = template;
        burst.m_particlePosition = origin;
        burstHolder.SetActive(true);
        // Waking the burst is enough to make its counter wait, before any particle exists.
        Assert.True(counter.m_waitingToInterpolate);

        int kills = 0;
        magnet.OnParticleKilled += () => kills++;
        burst.DoParticleEffect();
        // No system was assigned to the magnet during setup, so the burst must have connected one.
        Assert.NotNull(magnet.m_particleSystem);
        Host.Step();
        Assert.True(counter.m_waitingToInterpolate);

        Assert.True(Host.StepUntil(() => kills > 0, 60));
        Assert.False(counter.m_waitingToInterpolate);
        // Raised again by hand so that a release by a later particle would show. The flag is still
        // up after all six kills, so only the first arrival releases the counter.
        counter.m_waitingToInterpolate = true;
        Assert.True(Host.StepUntil(() => kills == 6, 60));
        Assert.True(counter.m_waitingToInterpolate);
    }
}
