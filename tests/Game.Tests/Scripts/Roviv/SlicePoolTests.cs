/*
 * Tests how the halves and juice bursts of a cut go back to the manager's HalfPool and JuicePool
 * and are handed out again. The tests throw and cut fruit, step the host until the pieces are
 * done, and check what became of them: reused as if new, or destroyed in a bulk clear-out or along
 * with the manager. CutHalves gets its two halves from the static slice event, while Bursts
 * searches the scene for particle systems. Pool counts are read only after the host has stepped,
 * so the steps between actions are part of each test.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class SlicePoolTests : RovivTest
{
    (RovivHalf left, RovivHalf right) CutHalves(RovivSlice.Roviv roviv, Vector2 direction)
    {
        // The halves arrive only through the event, so both stay null, despite the `!` on return,
        // if the slice raises none.
        RovivHalf? l = null, r = null;
        RovivSlice.Roviv.RovivSlicedDelegate handler = (_, a, b, _) => { l = a; r = b; };
        // The event is static and outlives this call; the handler is attached for one slice only,
        // so a later cut can't overwrite the captured pair.
        RovivSlice.Roviv.OnRovivSliced += handler;
        roviv.Slice(1, LocalOwner.Player, Vector2.Zero, direction, 4f, true, true);
        RovivSlice.Roviv.OnRovivSliced -= handler;
        return (l!, r!);
    }

    /// <summary>
    /// The template is a ParticleSystem in the scene too, so the search finds it and it has to be
    /// left out by reference. With waitingToo the search also covers inactive objects, which is how
    /// pooled bursts wait.
    /// </summary>
    static IEnumerable<ParticleSystem> Bursts(ParticleSystem template, bool waitingToo = false) =>
        EngineObject.FindObjectsOfType<ParticleSystem>(waitingToo).Where(p => !ReferenceEquals(p, template));

    static void SendAway(RovivHalf half) => half.Transform.Position = new Vector3(500f, 500f, 0f);

    [Fact]
    public void AHalfThatLeavesThePlayAreaFliesAgainForTheNextCutAsIfNew()
    {
        var config = MakeConfig();
        // Equal ends leave the hit angle no spread, so the speeds of two separate cuts can be
        // compared below.
        config.m_sliceHitAngle = new RangedFloat(90f, 90f);
        var (left, right) = CutHalves(Throw(config, Vector3.Zero), Vector2.UnitY);
        float firstSpeed = left.RovivPhysics!.Velocity.Length();
        Host.Step();
        // What a flight adds to a half (a trail, an extra behaviour) and what it changes (a freeze, a time factor).
        new SceneObject("Trail").Transform.SetParent(left.Transform, false);
        left.SceneObject.AddComponent<RovivSplatEmitter>();
        left.RovivPhysics.Enabled = false;
        left.RovivPhysics.DtMultiplier = 0.25f;
        left.ShouldAccelerateWhileFalling = true;
        Host.StepFrames(5);
        SendAway(left);
        SendAway(right);
        Host.Step();

        Assert.Empty(Manager.m_liveRovivHalvesList);
        Assert.False(left.SceneObject.ActiveSelf || right.SceneObject.ActiveSelf);
        Assert.Equal(2, Manager.HalfPool.FreeCount);

        var second = MakeConfig("Pear");
        second.m_sliceHitAngle = new RangedFloat(90f, 90f);
        var (again, other) = CutHalves(Throw(second, new Vector3(1f, 2f, 0f)), Vector2.UnitY);
        // The pool may hand the two halves out in either order, so both pairs are sorted by id
        // before they are compared.
        Assert.Equal(new[] { left, right }.OrderBy(h => h.InstanceId), new[] { again, other }.OrderBy(h => h.InstanceId));
        Assert.Equal(2, Manager.m_liveRovivHalvesList.Count);
        // Only the old left half was altered above, so the checks that follow must look at that
        // one, whichever side it now plays.
        var reused = again == left ? again : other;
        Assert.Equal(1, reused.Flight);
        Assert.Same(second, reused.Config);
        Assert.Equal(0, reused.Transform.ChildCount);
        Assert.Null(reused.GetComponent<RovivSplatEmitter>());
        Assert.True(reused.RovivPhysics!.Enabled);
        Assert.Equal(1f, reused.RovivPhysics.DtMultiplier);
        Assert.Equal(new Vector2(1f, 2f), new Vector2(reused.Transform.Position.X, reused.Transform.Position.Y));
        Assert.Equal(firstSpeed, reused.RovivPhysics.Velocity.Length(), 3);

        // The bulk clear-out still destroys.
        Manager.DestroyAllRovivHalves();
        // Destruction takes effect during a step, so IsAlive is read only after it.
        Host.Step();
        Assert.False(again.IsAlive || other.IsAlive);
        Assert.Equal(0, Manager.HalfPool.FreeCount);
    }

    /// <summary>A fruit type whose cut bursts five drops that live 0.2 s.</summary>
    static RovivConfig JuicyConfig(out ParticleSystem template)
    {
        var config = MakeConfig();
        template = new SceneObject("Juice").AddComponent<ParticleSystem>();
        template.m_looping = false;
        // One burst of five at time 0 and no steady rate: the drops are gone after about 0.2 s,
        // well inside the 0.5 s a test waits before it expects the burst back in the pool.
        template.m_duration = 0.1f;
        template.m_startLifetime = 0.2f;
        template.m_rateOverTime = 0f;
        template.m_playOnAwake = false;
        template.m_bursts.Add(new ParticleBurst(0f, 5));
        config.m_juiceEmitterTemplate = template;
        return config;
    }

    [Fact]
    public void AJuiceBurstPlaysAtTheCutAndIsReplayedOnceItsDropsHaveFallen()
    {
        var config = JuicyConfig(out var template);

        Cut(Throw(config, new Vector3(2f, 1f, 0f)));
        Host.Step();
        var juice = Bursts(template).Single();
        // The burst takes X and Y from the cut fruit but sits at Z -1.
        Assert.Equal(new Vector3(2f, 1f, -1f), juice.Transform.Position);
        Assert.True(juice.ParticleCount > 0);

        Host.StepSeconds(0.5f);
        Assert.False(juice.SceneObject.ActiveSelf);
        Assert.Equal(1, Manager.JuicePool.FreeCount);

        Cut(Throw(config, new Vector3(-3f, 0f, 0f)));
        Host.Step();
        Assert.Same(juice, Bursts(template).Single());
        Assert.Equal(new Vector3(-3f, 0f, -1f), juice.Transform.Position);
        Assert.True(juice.ParticleCount > 0);
        Assert.Equal(0, Manager.JuicePool.FreeCount);
    }

    [Fact]
    public void WhenTheManagerGoesTheWaitingJuiceGoesWithItAndThePlayingJuicePlaysOutWhereItWasThenGoes()
    {
        var config = JuicyConfig(out var template);
        // With drops living 0.5 s, the first burst is still busy at 0.4 s, so the second cut needs
        // another one. At 0.7 s the first is over and waiting, while the second is 0.3 s old and
        // still has drops.
        template.m_startLifetime = 0.5f;
        Cut(Throw(config, Vector3.Zero));
        Host.StepSeconds(0.4f);
        Cut(Throw(config, new Vector3(2f, 1f, 0f)));
        Host.StepSeconds(0.3f);
        var waiting = Bursts(template, waitingToo: true).Single(b => !b.SceneObject.ActiveSelf);
        var playing = Bursts(template).Single();

        // The arena goes; the bursts were made outside it, in the scene active at the time.
        EngineObject.Destroy(Manager.SceneObject);
        Host.Step();
        Assert.False(waiting.SceneObject.IsAlive);
        Assert.True(playing.SceneObject.IsAlive && playing.SceneObject.ActiveSelf && playing.ParticleCount > 0);
        Assert.Equal(new Vector3(2f, 1f, -1f), playing.Transform.Position);

        // Brings the second burst to about 0.9 s, past its 0.5 s of drops; with no pool left to
        // return to, it must be destroyed.
        Host.StepSeconds(0.6f);
        Assert.False(playing.SceneObject.IsAlive);
        Assert.Empty(Bursts(template, waitingToo: true));
    }
}
