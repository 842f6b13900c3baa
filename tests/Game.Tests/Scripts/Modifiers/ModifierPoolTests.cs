/*
 * Runs a modifier chain frame by frame to check that the scene object of an ended banana effect
 * goes to a pool and serves the next add of the same template. The constructor sets up the
 * managers and score card, then the chain kept in m_chain. Tests load a template with Shipped, put
 * it on the chain with Add, end it by removal or by its timer, and step the host before looking at
 * the pool counts. Where an object is reused, AssertSameFields compares its new member with one
 * instantiated by hand.
 */
using System.Numerics;
using System.Reflection;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Banana effects that end come back on their kept object as a fresh member, the way a new one is built.</summary>
public class ModifierPoolTests : GameTest
{
    readonly ModifierManager m_chain;

    public ModifierPoolTests()
    {
        new ArcadeDataSource();
        new SceneObject("Fruit").AddComponent<RovivManager>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
    }

    /// <summary>
    /// Wraps the template in a one-entry list and returns the first member the chain hands back.
    /// When a list is passed as ended, each destroy event adds its member there, so a test can
    /// count the reports.
    /// </summary>
    IModifier Add(IModifier template, List<IModifier>? ended = null) =>
        m_chain.AddModsToChain(new List<IModifier?> { template }, LocalOwner.Player, Vector3.Zero,
            onDestroyEvent: ended is null ? null : m => ended.Add(m))[0];

    static IModifier Shipped(string name) => Resources.Load<IModifier>("Modifiers/" + name)!;

    [Theory]
    [InlineData("FreezeBanana")]
    [InlineData("DoublePointsBanana")]
    [InlineData("PrincessBanana")]
    public void AnEndedBananaReadsGoneOnceAndItsObjectComesBackAsAFreshlyBuiltOne(string name)
    {
        var template = Shipped(name);
        var ended = new List<IModifier>();
        var first = Add(template, ended);
        var kept = first.SceneObject;
        // Two seconds of play change the timer and the effect's state, so anything not reset on
        // reuse shows up in the field comparison below.
        Host.StepSeconds(2f);
        // Played through part of its run, then let go by the chain.
        m_chain.RemoveModifierFromChain(first, true);
        Host.Step();

        // The member and its object end differently: first reads as gone, while its object stays
        // alive but inactive and counts as the one available entry.
        Assert.False(first.IsAlive);
        Assert.Same(first, Assert.Single(ended));
        Assert.True(kept.IsAlive);
        Assert.False(kept.ActiveSelf);
        Assert.Equal(1, m_chain.Pool.Available);

        var second = Add(template);
        // Built as the chain builds one, without joining it.
        var fresh = EngineObject.Instantiate(template, m_chain.Transform);
        // This copy bypasses the chain, so the owner and the added message have to be supplied by
        // hand before its fields can be compared with those of second.
        fresh.Owner = LocalOwner.Player;
        fresh.SceneObject.SendMessage(ModifierManager.AddedToChainMessage);
        Assert.Same(kept, second.SceneObject);
        // The object is the same but the member on it is new, so an old reference to first does
        // not come back to life.
        Assert.NotSame(first, second);
        Assert.True(kept.ActiveSelf);
        Assert.Same(first.GetType(), second.GetType());
        AssertSameFields(fresh, second);
        var timer = second.GetComponent<ModifierTimer>()!;
        var freshTimer = fresh.GetComponent<ModifierTimer>()!;
        Assert.Equal(freshTimer.m_duration, timer.m_duration);
        Assert.Equal(freshTimer.RemainingTime, timer.RemainingTime);
        Assert.Equal(freshTimer.IsCountingDown, timer.IsCountingDown);
        Assert.Single(ended);

        // The fresh member runs its whole effect and ends again on time.
        Host.Step();
        Assert.True(timer.IsCountingDown);
        // Eight seconds must outlast the effect of each template listed above; a longer banana
        // needs a longer step here.
        Host.StepSeconds(8f);
        Assert.False(second.IsAlive);
        Assert.Equal(1, m_chain.Pool.Available);
    }

    [Fact]
    public void ABananaEffectPreparedBeforePlaySleepsUntilItsFirstUseAndThenWakesAsABuiltOne()
    {
        var template = Shipped("FreezeBanana");
        m_chain.Pool.Prepare(template, m_chain.Transform);
        Host.Step();
        Assert.Equal(1, m_chain.Pool.Available);
        // Preparing must not start the effect: the freeze flag is still off, and the lookup
        // through the chain's children finds no freeze component.
        Assert.False(ArcadeDataSource.Instance!.IsFreezeActive.GetTypedValue());
        Assert.Null(m_chain.GetComponentInChildren<ModifierArcadeFreeze>());

        var first = Add(template);
        // Available falls from 1 to 0 while Built reads 0, so the add used the prepared object and
        // did not build another.
        Assert.Equal(0, m_chain.Pool.Available);
        Assert.Equal(0, m_chain.Pool.Built);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Same(m_chain.Transform, first.Transform.Parent);
        Assert.True(ArcadeDataSource.Instance!.IsFreezeActive.GetTypedValue());
        var fresh = EngineObject.Instantiate(template, m_chain.Transform);
        fresh.Owner = LocalOwner.Player;
        fresh.SceneObject.SendMessage(ModifierManager.AddedToChainMessage);
        AssertSameFields(fresh, first);
        Assert.Equal(fresh.GetComponent<ModifierTimer>()!.RemainingTime, first.GetComponent<ModifierTimer>()!.RemainingTime);
    }

    [Fact]
    public void TheArcadeDirectorPreparesTheEffectsOfItsBananasThatCanBeKept()
    {
        // Comes before the add, so that the allocation check at the end rests on a handler found
        // during this test and not on one left by an earlier test.
        MessageDispatch.ForgetForTests();
        Add(Shipped("ArcadeBananas"));
        Host.Step();

        // Freeze, double points, the princess and the frenzy with its wave.
        Assert.Equal(4, m_chain.Pool.Available);
        Assert.False(ArcadeDataSource.Instance!.IsFreezeActive.GetTypedValue());
        Assert.False(ArcadeDataSource.Instance!.IsScoreMultiplierActive.GetTypedValue());

        // A later banana restarts a running one by message: its handler was found before play.
        var freeze = Add(Shipped("FreezeBanana"));
        Host.Step();
        // The counter belongs to this thread, and the frame above keeps the cost of starting the
        // effect out of it. Nothing else may run between the two readings, since a single
        // allocated byte fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        freeze.SceneObject.SendMessage(BananaEffects.TimeStartedMessage);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ObjectsOfOtherModifiersAndOnesThatEndWithTheChainAreNotKept()
    {
        var other = Add(Shipped("SlowMotion"));
        var freeze = Add(Shipped("FreezeBanana"));
        m_chain.RemoveModifierFromChain(other, true);
        Host.Step();
        Assert.False(other.IsAlive);
        Assert.Equal(0, m_chain.Pool.Available);

        var kept = freeze.SceneObject;
        // Destroying the chain's object must take the freeze's object with it, where removing the
        // modifier alone would have put that object to sleep in the pool.
        EngineObject.Destroy(m_chain.SceneObject);
        Host.Step();
        Assert.False(kept.IsAlive);
    }

    // Every field a modifier of this kind holds, authored or set as it wakes, except links to its own parts.
    static void AssertSameFields(IModifier expected, IModifier actual)
    {
        // Climbs from the runtime type to just below Behaviour. DeclaredOnly makes each level
        // yield its own fields, which also reaches private fields of base classes that a single
        // GetFields call on the derived type leaves out.
        for (var type = expected.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var a = field.GetValue(expected);
                var b = field.GetValue(actual);
                // Links to components and delegates differ between two correct members, because
                // each points at its own object.
                if (a is Component || b is Component || a is Delegate || b is Delegate) continue;
                if (a is System.Collections.IList la && b is System.Collections.IList lb)
                {
                    Assert.Equal(la.Cast<object?>(), lb.Cast<object?>());
                    // Equal contents are not enough: a list shared by both members would let one
                    // change the other's state.
                    Assert.NotSame(la, lb);
                    continue;
                }
                Assert.True(Equals(a, b), $"{type.Name}.{field.Name}: {a} built, {b} kept");
            }
        }
    }
}
