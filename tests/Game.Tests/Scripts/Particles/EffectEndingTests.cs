/*
 * Steps effect objects through time and checks when each one ends.
 * ParticleSystemStopAndDestroyWhenFinished destroys its object, ParticleSystemRecycleWhenFinished
 * hands it back to an ObjectPooler, and WaitForParticlesBeforeRecycle reports through Waiting
 * whether particles still live. AddSystem builds the systems for the first and last of these, and
 * MakePool builds a pool of one from JSON content. The checks fall just before and just after a
 * delay or a particle lifetime, so a change to one of those values means working out the step
 * lengths again.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Particles;

/// <summary>The three ways an effect object ends: destroyed, recycled, or waited on by its owner.</summary>
public class EffectEndingTests : GameTest
{
    /// <summary>
    /// Nothing is emitted until a test plays the system or emits by hand, and turning off the
    /// automatic seed keeps runs repeatable.
    /// </summary>
    static ParticleSystem AddSystem(SceneObject o, float lifetime)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.m_playOnAwake = false;
        ps.m_emissionEnabled = true;
        ps.m_rateOverTime = 60f;
        ps.m_startLifetime = lifetime;
        ps.m_autoRandomSeed = false;
        return ps;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void StopAndDestroyStopsAfterItsDelayAndDestroysOnceTheParticlesDie(float delay)
    {
        var effect = new SceneObject("Burst");
        // The object is put together while inactive, so the finisher wakes with its delay set and
        // the child in place. It then finds both systems, as the count of 2 shows.
        effect.SetActive(false);
        var ps = AddSystem(effect, 0.5f);
        var child = new SceneObject("Sparks");
        child.Transform.SetParent(effect.Transform);
        var childPs = AddSystem(child, 1f);
        var finisher = effect.AddComponent<ParticleSystemStopAndDestroyWhenFinished>();
        finisher.m_delay = delay;
        effect.SetActive(true);
        ps.Play(false);
        childPs.Play(false);
        ps.Emit(5);
        childPs.Emit(5);
        Assert.Equal(2, finisher.m_pfx.Length);

        // With a delay of 0.3, emission stops at about 0.3 s, so the parent's 0.5 s particles are
        // gone by 0.8 s and the child's 1 s particles by 1.3 s. The checks come at 0.4, 1.0 and
        // 1.6 s.
        Host.StepSeconds(delay + 0.1f);
        Assert.False(ps.IsEmitting);
        Assert.False(childPs.IsEmitting);
        Assert.True(childPs.ParticleCount > 0);

        // The child's longer-lived particles hold the object.
        Host.StepSeconds(0.6f);
        Assert.True(effect.IsAlive);
        Assert.Equal(0, ps.ParticleCount);
        Host.StepSeconds(0.6f);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void StopAndDestroyWithoutStoppingWaitsForTheSystemToEndByItself()
    {
        var effect = new SceneObject("Loop");
        effect.SetActive(false);
        var ps = AddSystem(effect, 0.2f);
        ps.m_looping = true;
        var finisher = effect.AddComponent<ParticleSystemStopAndDestroyWhenFinished>();
        // With m_stop off the finisher leaves emission running, so a looping system keeps its
        // object alive. StopPfx ends emission by hand, and the last 0.2 s particles then die
        // within the 0.4 s step.
        finisher.m_stop = false;
        effect.SetActive(true);
        ps.Play();
        Host.StepSeconds(2f);
        Assert.True(effect.IsAlive);
        finisher.StopPfx();
        Host.StepSeconds(0.4f);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void StopAndDestroyCanDestroyWhenDisabled()
    {
        var effect = new SceneObject("Trail");
        AddSystem(effect, 1f).Play();
        effect.AddComponent<ParticleSystemStopAndDestroyWhenFinished>().m_destroyOnDisable = true;
        Host.Step();
        // Disabling destroys the object without waiting out the 1 s particle lifetime. The step
        // that follows gives the destruction time to happen.
        effect.SetActive(false);
        Host.Step();
        Assert.False(effect.IsAlive);
    }

    /// <summary>
    /// The recycler sits on the root and the particle system on a child, so it has to look below
    /// its own object. Emission is off, so particles exist only when a test emits them.
    /// </summary>
    const string PooledEffect = """
    { "name": "Splash",
      "components": [ { "type": "PooledObject" }, { "type": "ParticleSystemRecycleWhenFinished" } ],
      "children": [ { "name": "Drops", "components": [
          { "type": "ParticleSystem", "m_playOnAwake": false, "m_emissionEnabled": false, "m_startLifetime": 1, "m_autoRandomSeed": false } ] } ] }
    """;

    /// <summary>
    /// The content is registered before Load asks for it, and the holder stays inactive until size
    /// and template are set, so the pool wakes with both in place.
    /// </summary>
    ObjectPooler MakePool()
    {
        UseContent(("Resources/Effects/Splash.json", PooledEffect));
        var template = Resources.Load<SceneObject>("Effects/Splash")!;
        var holder = new SceneObject("Pool");
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectPooler>();
        pool.m_size = 1;
        pool.m_template = template.GetComponent<PooledObject>();
        holder.SetActive(true);
        return pool;
    }

    [Fact]
    public void AnEffectWithoutLiveParticlesGoesBackToItsPoolAfterTheDelay()
    {
        var pool = MakePool();
        var effect = pool.GetObject()!;
        Assert.Equal(0, pool.AvailableCount);

        // No particle was emitted, so the recycler's own delay is what holds the effect: still out
        // at 0.4 s, back by 0.6 s. Going back deactivates the object but leaves it alive for
        // reuse.
        Host.StepSeconds(0.4f);
        Assert.True(effect.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(1, pool.AvailableCount);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void AnEffectWithLiveParticlesWaitsForThemAndIsReadyAgainWhenReused()
    {
        var pool = MakePool();
        var effect = pool.GetObject()!;
        var drops = effect.GetComponentInChildren<ParticleSystem>()!;
        drops.Emit(5);

        // The particles live for 1 s, so they still hold the effect at 0.8 s, when an effect
        // without particles would be back already. By 1.1 s they are dead.
        Host.StepSeconds(0.8f);
        Assert.True(effect.ActiveSelf);
        Host.StepSeconds(0.3f);
        Assert.False(effect.ActiveSelf);

        // Out again: the timer and the alive flag start over.
        var again = pool.GetObject()!;
        // The pool holds one object, so the second request can only succeed with the one that came
        // back.
        Assert.Same(effect, again);
        again.GetComponentInChildren<ParticleSystem>()!.Emit(3);
        Host.StepSeconds(0.6f);
        Assert.True(again.ActiveSelf);
        Host.StepSeconds(0.6f);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void WaitingHoldsWhileParticlesLiveAfterEmissionStops()
    {
        var blade = new SceneObject("BladeTrail");
        var ps = AddSystem(blade, 0.3f);
        var wait = blade.AddComponent<WaitForParticlesBeforeRecycle>();
        Assert.False(wait.Waiting);

        wait.StartEmitting();
        // At 60 a second, 0.2 s of emission leaves about 12 particles. Stopping does not remove
        // them, so Waiting stays true until the 0.4 s step outlasts their 0.3 s lives.
        Host.StepSeconds(0.2f);
        wait.StopEmitting();
        Assert.False(ps.IsEmitting);
        Assert.True(wait.Waiting);
        Host.StepSeconds(0.4f);
        Assert.False(wait.Waiting);

        // An object with no particle system must take the call without throwing.
        new SceneObject("Bare").AddComponent<WaitForParticlesBeforeRecycle>().StopEmitting();
    }
}
