/*
 * Follows ObjectPooler instances from filling the pool through hand-out to return, mostly with a
 * small JSON template loaded as a resource. MakePool builds a pool on a template, GetObject takes
 * out an active instance, and PooledObject.Recycle sends it back to the end of the queue. The
 * static GetObject looks for the template's pool and makes a plain instance when there is none.
 * Recycling an instance without a living pool destroys it, which the tests check after a
 * Host.Step.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.ObjectPooling;

public class ObjectPoolerTests : GameTest
{
    /// <summary>
    /// Carries a PooledObject because the pool takes that component as its template. The position,
    /// rotation and scale are not defaults, so a test can tell whether they were applied.
    /// </summary>
    const string Template = """
    { "name": "Spark", "position": [1, 2, 0], "rotation": 30, "scale": [2, 2, 2],
      "components": [ { "type": "PooledObject" }, { "type": "RecycleProbe" } ] }
    """;

    SceneObject LoadTemplate()
    {
        // The content must be in place before the load, which names it without the Resources
        // folder and the extension.
        UseContent(("Resources/Pooled/Spark.json", Template));
        return Resources.Load<SceneObject>("Pooled/Spark")!;
    }

    ObjectPooler MakePool(SceneObject template, uint size, ObjectPooler.EmptyPoolBehaviour behaviour)
    {
        var holder = new SceneObject("Pool");
        // The holder stays inactive while the fields are set, so the pool fills itself on
        // activation with the right size, behaviour and template.
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectPooler>();
        pool.m_size = size;
        pool.m_emptyPoolBehaviour = behaviour;
        pool.m_template = template.GetComponent<PooledObject>();
        holder.SetActive(true);
        return pool;
    }

    /// <summary>
    /// All three start with 3 instances, all taken. Growing by one makes a fourth and leaves none
    /// waiting; doubling adds 3, hands out one and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(ObjectPooler.EmptyPoolBehaviour.ReturnNull, false, 0)]
    [InlineData(ObjectPooler.EmptyPoolBehaviour.GrowByOne, true, 0)]
    [InlineData(ObjectPooler.EmptyPoolBehaviour.DoubleSize, true, 2)]
    public void AnEmptyPoolFollowsItsBehaviour(ObjectPooler.EmptyPoolBehaviour behaviour, bool handsOutAFourth, int leftWaiting)
    {
        var pool = MakePool(LoadTemplate(), 3, behaviour);
        Assert.Equal(3, pool.AvailableCount);
        for (int i = 0; i < 3; i++) Assert.NotNull(pool.GetObject());

        var fourth = pool.GetObject();
        Assert.Equal(handsOutAFourth, fourth != null);
        Assert.Equal(leftWaiting, pool.AvailableCount);
        Assert.Equal(handsOutAFourth ? 4 : 3, pool.InUseCount);
    }

    [Fact]
    public void InstancesComeBackOutInTheOrderTheyWereReturned()
    {
        var pool = MakePool(LoadTemplate(), 3, ObjectPooler.EmptyPoolBehaviour.ReturnNull);
        var a = pool.GetObject()!; var b = pool.GetObject()!; var c = pool.GetObject()!;
        Assert.True(a.ActiveSelf);

        // The return order c, a, b differs from the order of taking and from its own reverse, so
        // only a first-in, first-out queue passes.
        c.GetComponent<PooledObject>()!.Recycle();
        a.GetComponent<PooledObject>()!.Recycle();
        b.GetComponent<PooledObject>()!.Recycle();
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, a.GetComponent<RecycleProbe>()!.m_recycled);
        Assert.Same(pool.Transform, a.Transform.Parent);

        Assert.Same(c, pool.GetObject());
        Assert.Same(a, pool.GetObject());
        Assert.Same(b, pool.GetObject());
    }

    [Fact]
    public void RecyclingTwiceNeverQueuesAnInstanceTwice()
    {
        var pool = MakePool(LoadTemplate(), 1, ObjectPooler.EmptyPoolBehaviour.ReturnNull);
        var only = pool.GetObject()!;
        var pooled = only.GetComponent<PooledObject>()!;
        pooled.Recycle();
        // Queuing the instance again would let two callers hold the same object. The final
        // GetObject returning null shows that it was queued once.
        pooled.Recycle();
        Assert.Equal(1, pool.AvailableCount);
        Assert.NotNull(pool.GetObject());
        Assert.Null(pool.GetObject());
    }

    [Fact]
    public void AHandOutUnderAParentTakesTheTemplatesPlacement()
    {
        var template = LoadTemplate();
        var pool = MakePool(template, 1, ObjectPooler.EmptyPoolBehaviour.ReturnNull);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var spark = pool.GetObject(parent.Transform)!;
        Assert.Same(parent.Transform, spark.Transform.Parent);
        // The parent stands at x = 10, so a placement applied relative to it would give 11. The
        // template's position is applied in world space.
        Assert.Equal(new Vector3(1, 2, 0), spark.Transform.Position);
        Assert.Equal(template.Transform.Rotation, spark.Transform.Rotation);
        Assert.Equal(new Vector3(2, 2, 2), spark.Transform.LocalScale);
    }

    [Fact]
    public void WithoutARegisteredPoolTheStaticEntryMakesPlainInstancesThatRecycleByDestroying()
    {
        // No pool is made for this template, so each call creates a separate instance.
        var template = LoadTemplate();
        var first = ObjectPooler.GetObject(template)!;
        var second = ObjectPooler.GetObject(template)!;
        Assert.NotSame(first, second);

        first.GetComponent<PooledObject>()!.Recycle();
        Host.Step();
        Assert.False(first.IsAlive);
        Assert.Null(ObjectPooler.GetObject(null));
    }

    [Fact]
    public void TheStaticEntryUsesTheTemplatesPoolUntilThePoolIsDestroyed()
    {
        var template = LoadTemplate();
        var pool = MakePool(template, 2, ObjectPooler.EmptyPoolBehaviour.ReturnNull);
        var user = new SceneObject("User");
        var fromPool = ObjectPooler.GetObject(template, user.Transform)!;
        // The drop from 2 to 1 shows that the static call found this pool and did not make a plain
        // instance.
        Assert.Equal(1, pool.AvailableCount);
        Assert.Same(user.Transform, fromPool.Transform.Parent);

        // Destroyed immediately, so the pool is no longer found by the very next call, with no
        // frame step between.
        EngineObject.DestroyImmediate(pool.SceneObject);
        var plain = ObjectPooler.GetObject(template)!;
        Assert.Null(plain.Transform.Parent);
        // A handed-out instance outlives its pool and is destroyed on return.
        Assert.True(fromPool.IsAlive);
        fromPool.GetComponent<PooledObject>()!.Recycle();
        Host.Step();
        Assert.False(fromPool.IsAlive);
    }

    [Fact]
    public void SetupPoolDestroysInstancesInUse()
    {
        var template = LoadTemplate();
        var pool = MakePool(template, 2, ObjectPooler.EmptyPoolBehaviour.ReturnNull);
        var inUse = pool.GetObject()!;
        // Setting up again discards the instance still in use and fills the pool with 2 new ones,
        // so callers must not keep instances across this call.
        pool.SetupPool(template.GetComponent<PooledObject>());
        Host.Step();
        Assert.False(inUse.IsAlive);
        Assert.Equal(2, pool.AvailableCount);
        Assert.Equal(0, pool.InUseCount);

        // A null template is refused with a warning before anything is torn down, so the 2 waiting
        // instances remain.
        pool.SetupPool(null);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.StartsWith("ObjectPooler not creating pool of null objects."));
        Assert.Equal(2, pool.AvailableCount);
    }

    [Fact]
    public void ARecycleIntoAPoolThatDidNotHandItOutIsRefused()
    {
        var template = LoadTemplate();
        var owner = MakePool(template, 1, ObjectPooler.EmptyPoolBehaviour.ReturnNull);
        // Both pools share one template, so ownership has to be decided by the instance and not by
        // what it was made from.
        var other = MakePool(template, 1, ObjectPooler.EmptyPoolBehaviour.ReturnNull);
        var spark = owner.GetObject()!;
        other.RecycleObject(spark.GetComponent<PooledObject>()!);
        Host.Step();
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("Trying to recycle a PooledObject with an ObjectPooler that doesn't own it"));
        // The refused object loses its PooledObject but stays alive, and the other pool's count
        // does not change.
        Assert.Null(spark.GetComponent<PooledObject>());
        Assert.True(spark.IsAlive);
        Assert.Equal(1, other.AvailableCount);
    }

    [Fact]
    public void RecycleAfterDelayReturnsTheInstanceAfterEachActivation()
    {
        UseContent(("Resources/Pooled/Timed.json", """
            { "name": "Timed", "components": [ { "type": "PooledObject" }, { "type": "PooledObjectRecycleAfterDelay", "m_delay": 0.5 } ] }
            """));
        var pool = MakePool(Resources.Load<SceneObject>("Pooled/Timed")!, 1, ObjectPooler.EmptyPoolBehaviour.ReturnNull);
        // The pool holds one instance, so the second round reuses it and shows that the 0.5 second
        // delay starts afresh: still active at 0.3, returned by 0.6.
        for (int round = 0; round < 2; round++)
        {
            var timed = pool.GetObject()!;
            Host.StepSeconds(0.3f);
            Assert.True(timed.ActiveSelf);
            Host.StepSeconds(0.3f);
            Assert.False(timed.ActiveSelf);
            Assert.Equal(1, pool.AvailableCount);
        }
    }

    [Fact]
    public void TheShippedBellSparkleComesOutOfItsPoolBuildingNothing()
    {
        // The jingle bell throws one at every bounce off the screen's edge, frames in which nothing else happens.
        SceneObject template;
        // The shipped content is needed just for the load; the pool then works from the template
        // already in memory.
        using (ShippedContent()) template = Resources.Load<SceneObject>("Roviv/Special/BellBounce")!;
        var pool = MakePool(template, 4, ObjectPooler.EmptyPoolBehaviour.GrowByOne);
        // The list and array are sized before measuring, so that storing results allocates nothing
        // inside the measured span. Four hand-outs from a pool of four also never make it grow.
        var taken = new List<SceneObject>(4);
        var bytes = new long[4];

        for (int i = 0; i < 4; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            taken.Add(pool.GetObject()!);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(new long[4], bytes);
        // Handing out without allocating is not enough: the animation must also be running on each
        // instance.
        Assert.All(taken, s => Assert.True(s.GetComponent<LegacyAnimation>()!.IsPlaying));
    }
}
