/*
 * Covers what happens when an object with a recycler is destroyed, and how a reused object starts
 * its next life. Destroy only queues work that Host.Step carries out, which is when Keeper is
 * asked; its Keep flag decides between reuse and a real end. The later tests call BeginNewLife or
 * wake an object directly, then read callback order from the shared Recorder.Journal or counts
 * from Sleeper.
 */
namespace RovivSlice.Engine.Tests.Core;

public class RecyclerTests : EngineTest
{
    /// <summary>Keeps every object it is asked about (or none), deactivating it as a pool would.</summary>
    sealed class Keeper : ISceneObjectRecycler
    {
        public bool Keep = true;
        public int Asked;

        public bool TryRecycle(SceneObject obj)
        {
            // Counted before the Keep check, so refusals are included as well.
            Asked++;
            if (!Keep) return false;
            obj.SetActive(false);
            obj.BeginNewLife();
            return true;
        }
    }

    [Fact]
    public void AQueuedDestroyOfARecycledObjectKeepsItAndDropsDestroysQueuedInItsEarlierLife()
    {
        var keeper = new Keeper();
        var obj = new SceneObject("Kept") { Recycler = keeper };
        obj.AddComponent<Recorder>();
        EngineObject.Destroy(obj, 0.5f); // due after the object has been recycled and reused
        // Two destroys due in the same step lead to one question only: the first recycles the
        // object and the second is dropped with the earlier life.
        EngineObject.Destroy(obj);
        EngineObject.Destroy(obj);
        Host.Step();

        Assert.Equal(1, keeper.Asked);
        Assert.True(obj.IsAlive);
        Assert.False(obj.IsBeingDestroyed);
        obj.SetActive(true);
        // One second passes the 0.5 s delay, so a timed destroy that survived recycling would ask
        // the keeper again here.
        Host.StepSeconds(1f);
        Assert.True(obj.IsAlive);
        Assert.Equal(1, keeper.Asked);

        keeper.Keep = false;
        EngineObject.Destroy(obj);
        Host.Step();
        Assert.False(obj.IsAlive);
        // Whoever still holds the gone object must not keep its pool alive through it.
        Assert.Null(obj.Recycler);
    }

    [Fact]
    public void DestroyImmediateAndADestroyWithTheParentEndTheObjectWithoutAskingItsRecyclerAndLetGoOfIt()
    {
        var keeper = new Keeper();
        var alone = new SceneObject("Alone") { Recycler = keeper };
        EngineObject.DestroyImmediate(alone);
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child") { Recycler = keeper };
        child.Transform.SetParent(parent.Transform, false);
        EngineObject.Destroy(parent);
        Host.Step();

        Assert.False(alone.IsAlive || child.IsAlive);
        Assert.Equal(0, keeper.Asked);
        Assert.Equal((null, null), (alone.Recycler, child.Recycler));
    }

    [Fact]
    public void ANewLifeStartsItsBehavioursAgainAndAnInsertedComponentWakesWithTheObject()
    {
        var obj = new SceneObject("Reused");
        obj.AddComponent<Recorder>().m_label = "kept";
        Host.Step();
        obj.SetActive(false);
        obj.BeginNewLife();
        var fresh = obj.InsertComponent(new Recorder { m_label = "fresh" }, 1);
        Recorder.Journal.Clear();

        obj.SetActive(true);
        // Awake runs for fresh only, since kept had its own in the first life. fresh goes first
        // because index 1 places it ahead of kept.
        Assert.Equal(new[] { "fresh.Awake", "fresh.OnEnable", "kept.OnEnable" }, Recorder.Journal);
        Assert.Same(fresh, obj.GetComponentAt(1));
        Recorder.Journal.Clear();
        Host.Step();
        // kept already started in the Host.Step before the reset, so its Start here comes from
        // BeginNewLife.
        Assert.Equal(new[] { "fresh.Start", "kept.Start" }, Recorder.Journal.Where(e => e.EndsWith(".Start")));
        Assert.Throws<ArgumentException>(() => obj.InsertComponent(fresh, 1));
    }

    // A class no other test builds, so its callbacks are first read here.
    sealed class Sleeper : Behaviour
    {
        public int Updates, Starts;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void AnObjectBuiltAsleepReadsItsBehavioursClassesWhenBuiltSoWakingItMidPlayAllocatesNothing()
    {
        var holder = new SceneObject("Kept asleep");
        holder.SetActive(false);
        var sleeper = holder.AddComponent<Sleeper>();
        Host.Step();

        // The counter covers every allocation of this thread, so only the wake-up may stand
        // between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        holder.SetActive(true);
        long waking = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, waking);
        Host.Step();
        Host.Step();
        // Start and the first Update share a step: two steps give one start and two updates.
        Assert.Equal(1, sleeper.Starts);
        Assert.Equal(2, sleeper.Updates);
    }
}
