/*
 * Runs the game's own FrenzyBanana modifier against a wave manager and checks what the chain's
 * pool does with it once it ends. BuildField sets up the scene, Add joins one frenzy, and
 * RunFrenzyToItsEnd plays it out and returns how many fruit it threw. A frenzy that ended by
 * itself must come back from the pool equal to a newly built one, which is tested by comparing
 * object trees, fruit counts and the states of the shared random generator. One cleared while its
 * wave is current must be destroyed instead.
 */
using System.Numerics;
using System.Reflection;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>The frenzy banana's effect is kept with its own wave only when that wave is stopped and let go.</summary>
public class ModifierPoolFrenzyTests : GameTest
{
    ModifierManager m_chain = null!;
    WaveManager m_waves = null!;
    IModifier m_template = null!;
    /// <summary>
    /// Counts launches made while a frenzy is active, over the whole test, so users compare it with
    /// an earlier reading.
    /// </summary>
    int m_thrownInFrenzy;

    public ModifierPoolFrenzyTests() => BuildField();

    /// <summary>
    /// Kept apart from the constructor because the generator test builds the scene a second time
    /// after starting over.
    /// </summary>
    void BuildField()
    {
        new ArcadeDataSource();
        new SceneObject("Fruit").AddComponent<RovivManager>().m_rovivTemplate = Resources.Load<global::RovivSlice.Roviv>("Roviv/Roviv");
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
        m_waves = new SceneObject("Waves").AddComponent<WaveManager>();
        m_waves.StartSpawning();
        m_template = Resources.Load<IModifier>("Modifiers/FrenzyBanana")!;
        global::RovivSlice.Roviv.OnRovivLaunched += _ => { if (ArcadeDataSource.Instance!.IsFrenzyActive.GetTypedValue()) m_thrownInFrenzy++; };
    }

    /// <summary>
    /// The callback is attached only when a list is given, so a later frenzy added without one must
    /// leave an earlier list untouched.
    /// </summary>
    IModifier Add(List<IModifier>? ended = null) =>
        m_chain.AddModsToChain(new List<IModifier?> { m_template }, LocalOwner.Player, Vector3.Zero,
            onDestroyEvent: ended is null ? null : m => ended.Add(m))[0];

    /// <summary>
    /// Expects a frenzy that has just joined: the first step has to make it active and its wave
    /// current. The eight seconds must outlast the effect, or the checks after them fail.
    /// </summary>
    int RunFrenzyToItsEnd(IModifier frenzy)
    {
        int before = m_thrownInFrenzy;
        Host.Step();
        Assert.True(ArcadeDataSource.Instance!.IsFrenzyActive.GetTypedValue());
        Assert.Same(((ArcadeFrenzyEffect)frenzy).m_wave, m_waves.CurrentWave);
        Host.StepSeconds(8f);
        Assert.False(frenzy.IsAlive);
        Assert.False(ArcadeDataSource.Instance!.IsFrenzyActive.GetTypedValue());
        return m_thrownInFrenzy - before;
    }

    [Fact]
    public void AnEndedFrenzyIsKeptStoppedAndComesBackAsAFreshlyBuiltOneThatThrowsTheSameFrenzy()
    {
        var ended = new List<IModifier>();
        var first = Add(ended);
        var kept = first.SceneObject;
        int thrownFirst = RunFrenzyToItsEnd(first);

        Assert.True(thrownFirst > 0);
        // The destroy event is raised although the object goes to the pool, so listeners cannot
        // tell a kept frenzy from a destroyed one.
        Assert.Same(first, Assert.Single(ended));
        // The old member counts as dead, as the run has just checked, while the object that
        // carried it lives on, inactive.
        Assert.True(kept.IsAlive);
        Assert.False(kept.ActiveSelf);
        Assert.Equal(1, m_chain.Pool.Available);
        // The wave manager must have let go of the kept object's wave; otherwise it could still
        // drive something that lies in the pool.
        Assert.False(IsBelow(m_waves.CurrentWave, kept));
        // Nothing of it runs while it waits.
        Assert.All(kept.GetComponentsInChildren<Behaviour>(true), part => Assert.True(part.m_routines is null or { Count: 0 }, part.Name));
        int thrown = m_thrownInFrenzy;
        Host.StepSeconds(2f);
        Assert.Equal(thrown, m_thrownInFrenzy);
        // The waves are made ready for another run while they wait, not only when the frenzy is
        // taken out again.
        Assert.All(kept.GetComponentsInChildren<IWave>(true), w => Assert.False(w.IsFinished()));

        var second = Add();
        // Builds the reference outside the chain, so the owner and the joining message that a
        // chain member receives have to be supplied by hand.
        var fresh = EngineObject.Instantiate(m_template, m_chain.Transform);
        fresh.Owner = LocalOwner.Player;
        fresh.SceneObject.SendMessage(ModifierManager.AddedToChainMessage);
        Assert.Same(kept, second.SceneObject);
        // The object is reused but its effect component is a new one, so a reference held to the
        // first frenzy does not come back to life.
        Assert.NotSame(first, second);
        Assert.Same(kept.Transform.GetChild(0).SceneObject.GetComponent<IWave>(), ((ArcadeFrenzyEffect)second).m_wave);
        AssertSameTree(fresh.SceneObject, kept);
        Assert.Equal(fresh.GetComponent<ModifierTimer>()!.RemainingTime, second.GetComponent<ModifierTimer>()!.RemainingTime);
        // Removed at once, so that the reference cannot throw fruit of its own and spoil the count
        // compared next.
        EngineObject.DestroyImmediate(fresh.SceneObject);

        Assert.Equal(thrownFirst, RunFrenzyToItsEnd(second));
        // The second frenzy has ended too, yet the list still holds one entry: the first one's
        // listener was not carried over.
        Assert.Single(ended);
        Assert.Equal(1, m_chain.Pool.Available);
        Assert.False(IsBelow(m_waves.CurrentWave, kept));
    }

    [Fact]
    public void AKeptFrenzyDrawsTheMatchsSharedGeneratorWhereAFreshlyBuiltOneWould()
    {
        var kept = SharedGeneratorOverTwoFrenzies();
        // The scene has to be cleared and the pools switched off before the field is rebuilt, so
        // that the second round makes both of its frenzies anew.
        StartOver();
        MatchPools.Off = true;
        BuildField();
        var built = SharedGeneratorOverTwoFrenzies();

        Assert.Equal(built, kept);
    }

    // Where the match's generator stands at the first frenzy's end, a while later, once the second is woken, and
    // at its end; its fruit draw from it too.
    List<(uint, uint, uint, uint)> SharedGeneratorOverTwoFrenzies()
    {
        var shared = new SceneObject("Match").AddComponent<RovivSlice.GameState>().SharedRandom;
        var at = new List<(uint, uint, uint, uint)>();
        // Records the generator's whole state, so a single draw too many or too few between two
        // marks makes the lists differ.
        void Mark() => at.Add((shared.State.s0, shared.State.s1, shared.State.s2, shared.State.s3));
        RunFrenzyToItsEnd(Add());
        Mark();
        // A second with no frenzy in play: a draw made by the waiting object would show between
        // the first two marks.
        Host.StepSeconds(1f);
        Mark();
        var second = Add();
        Mark();
        RunFrenzyToItsEnd(second);
        Mark();
        return at;
    }

    [Fact]
    public void AFrenzyClearedWithTheChainWhileItsWaveRunsIsNotKept()
    {
        var frenzy = Add();
        var kept = frenzy.SceneObject;
        // Long enough for the wave to start and far short of its end, so the clear catches it
        // running.
        Host.StepSeconds(1f);
        Assert.Same(((ArcadeFrenzyEffect)frenzy).m_wave, m_waves.CurrentWave);

        // The end of a match: the sequencer stops with the wave still current and the chain lets go of everything.
        m_waves.StopSpawning(false);
        m_chain.ClearModifiers();
        Host.Step();

        // Both the member and its object are gone, unlike after a natural end, where the object
        // survives.
        Assert.False(frenzy.IsAlive);
        Assert.False(kept.IsAlive);
        Assert.Equal(0, m_chain.Pool.Available);
    }

    static bool IsBelow(Component? part, SceneObject root)
    {
        // A null part makes the loop end at once and gives false, so having no current wave counts
        // as not below. The root itself counts as below.
        for (var t = part?.Transform; t is not null; t = t.Parent) if (ReferenceEquals(t, root.Transform)) return true;
        return false;
    }

    // Every object below the effect, with every field of its waves, spawners and effect, authored or set by its runs.
    static void AssertSameTree(SceneObject expected, SceneObject actual)
    {
        Assert.Equal(expected.ActiveSelf, actual.ActiveSelf);
        Assert.Equal(expected.Transform.LocalPosition, actual.Transform.LocalPosition);
        Assert.Equal(expected.ComponentCount, actual.ComponentCount);
        // Components are compared by position, so a rebuilt one has to stand in the same slot as
        // in a new object.
        for (int i = 0; i < expected.ComponentCount; i++)
        {
            var a = expected.GetComponentAt(i);
            var b = actual.GetComponentAt(i);
            Assert.Same(a.GetType(), b.GetType());
            if (a is Behaviour ba) Assert.Equal(ba.Enabled, ((Behaviour)b).Enabled);
            if (a is not Transform) AssertSameFields(a, b, expected.Name);
        }
        Assert.Equal(expected.Transform.ChildCount, actual.Transform.ChildCount);
        for (int i = 0; i < expected.Transform.ChildCount; i++)
            AssertSameTree(expected.Transform.GetChild(i).SceneObject, actual.Transform.GetChild(i).SceneObject);
    }

    static void AssertSameFields(object expected, object actual, string where)
    {
        // Climbs the base classes one at a time because reflection does not return a base class's
        // private fields from a derived type. DeclaredOnly keeps a field from being compared
        // twice, and the climb stops before the fields of Behaviour itself.
        for (var type = expected.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Routine objects a part keeps for its runs are its own, not state.
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(RoutinePool<>)) continue;
                AssertSame(field.GetValue(expected), field.GetValue(actual), $"{where}: {type.Name}.{field.Name}");
            }
        }
    }

    /// <summary>
    /// Compares two field values by kind, since equality by reference would fail for parts that
    /// belong to different copies.
    /// </summary>
    static void AssertSame(object? a, object? b, string what)
    {
        switch (a, b)
        {
            // Listeners are bound to their own copy, so only their presence is compared; a null on
            // one side fails.
            case (Delegate, _) or (_, Delegate):
                Assert.True(a is not null && b is not null, $"{what}: one has listeners");
                return;
            case (Component ca, Component cb):
                // Parts of the copy refer to the copy's parts, standing where the template's do.
                Assert.True(ca.GetType() == cb.GetType() && ca.SceneObject.Name == cb.SceneObject.Name, $"{what}: {ca.SceneObject.Name}, {cb.SceneObject.Name}");
                return;
            case (System.Collections.IEnumerable ea, System.Collections.IEnumerable eb) when a is not string:
                // Strings are enumerable as well, but the guard sends them on to plain equality
                // below.
                var la = ea.Cast<object?>().ToList();
                var lb = eb.Cast<object?>().ToList();
                Assert.True(la.Count == lb.Count, $"{what}: {la.Count} built, {lb.Count} kept");
                // Equal contents are not enough: a collection shared by two copies would let a run
                // of one change the other.
                Assert.NotSame(a, b);
                for (int i = 0; i < la.Count; i++) AssertSame(la[i], lb[i], $"{what}[{i}]");
                return;
            default:
                // Two nulls are equal here, while a component or collection facing a null matches
                // no case above and fails.
                Assert.True(Equals(a, b), $"{what}: {a} built, {b} kept");
                return;
        }
    }
}
