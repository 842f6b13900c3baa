/*
 * Exercises the fruit pool through the fruit manager: a thrown fruit is a handle on a scene
 * object, and when it ends the handle dies while the object is reset, switched off and kept for a
 * later throw. The constructor swaps in a template the pool can reset; tests that need an unpooled
 * fruit load the base class's template instead. A destroyed object reaches the pool only when the
 * frame ends, so tests call Host.Step between a cut and the checks on the pool. The destroyed
 * event is static, so each test that subscribes also unsubscribes.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>Thrown fruit of a template the pool can reset come back to it when their object is destroyed.</summary>
public class RovivPoolTests : RovivTest
{
    // The shipped fruit's parts, without the test probe of the other fruit tests.
    const string PooledFruit = """
    { "name": "Fruit",
      "components": [
        { "type": "RovivPhysics" },
        { "type": "Roviv", "m_rovivMeshFilter": "#Visual:SpriteRenderer", "m_playerCollider": "#SliceCollider:CircleCollider2D" },
        { "type": "ObjectDestroyOnExitGameBounds" } ],
      "children": [
        { "name": "SliceCollider", "components": [ { "type": "CircleCollider2D", "m_isTrigger": true } ] },
        { "name": "Visual", "components": [
          { "type": "SpriteRenderer", "m_sortingLayerName": "Fruit" },
          { "type": "RovivSpinner", "m_alwaysFaceCamera": true, "m_useYSpin": false } ] } ] }
    """;

    /// <summary>
    /// The base constructor has already run, so only the fruit template is replaced here.
    /// Tests/Fruit stays loadable, and two tests below rely on that.
    /// </summary>
    public RovivPoolTests()
    {
        UseContent(("Resources/Tests/PooledFruit.json", PooledFruit));
        Manager.m_rovivTemplate = Resources.Load<RovivSlice.Roviv>("Tests/PooledFruit");
    }

    [Fact]
    public void ACutFruitReadsAsGoneWithOneDestroyedEventAndItsObjectFliesAgainUnderAFreshHandle()
    {
        var destroyed = new List<RovivSlice.Roviv>();
        RovivSlice.Roviv.OnRovivDestroyed += destroyed.Add;
        var config = MakeConfig();
        // The cut has to destroy the fruit, since that is what sends its object back to the pool.
        config.m_destroyOnSlice = true;
        var first = Throw(config, Vector3.Zero, new Vector2(0f, 3f));
        Host.Step();
        var shell = first.SceneObject;
        // What one flight leaves on the object: an effect under it, a component, a freeze, a look of its own.
        new SceneObject("Glow").Transform.SetParent(first.Transform, false);
        shell.AddComponent<RovivSplatEmitter>();
        first.RovivPhysics!.Enabled = false;
        first.RovivPhysics.DtMultiplier = 0.25f;
        first.SetRovivColor(Color.Red, 1f);
        first.ScaleMultiplier = 2f;
        Cut(first);
        Assert.True(first.IsAlive); // usable to the end of the frame
        Host.Step();

        Assert.False(first.IsAlive);
        // The null comparison goes through the fruit's own equality, by which a dead handle equals
        // null although the reference is still set.
        Assert.True(first == null);
        Assert.Equal(new[] { first }, destroyed);
        Assert.Empty(Manager.m_liveRovivList);
        // The handle is gone but the object lives on, inactive, and counts as one available fruit.
        Assert.True(shell.IsAlive);
        Assert.False(shell.ActiveSelf);
        Assert.Equal(1, Manager.RovivPool.Available);

        var second = Throw(MakeConfig("Pear"), new Vector3(1f, 2f, 0f));
        // A new handle on the old object keeps code that still holds the first fruit from
        // mistaking the second for it.
        Assert.NotSame(first, second);
        Assert.Same(shell, second.SceneObject);
        Assert.Equal(0, Manager.RovivPool.Available);
        Assert.True(second.IsAlive && shell.ActiveSelf);
        // Ids follow the handles and not the objects, so the reused object carries 2.
        Assert.Equal(2, second.Id);
        Assert.Equal(2, second.Transform.ChildCount); // the collider and the picture, no glow
        Assert.Null(shell.GetComponent<RovivSplatEmitter>());
        Assert.Same(second, shell.GetComponent<RovivSlice.Roviv>());
        // The physics component survives reuse, so its link to the fruit has to be moved to the
        // new handle.
        Assert.Same(second, second.RovivPhysics!.m_roviv);
        Assert.True(second.RovivPhysics.Enabled);
        Assert.Equal(1f, second.RovivPhysics.DtMultiplier);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        // Colouring the first fruit gave it a material of its own, marked by the "(Instance)"
        // suffix. The next fruit must be back on the shared one.
        Assert.False(second.GetSharedMaterials()[0] is { Name: var n } && n.EndsWith("(Instance)"));
        Assert.False(second.IsSliced);
        Host.Step();
        Assert.True(second.HasLaunched);
        // The second life must be complete: it can be launched, cut and reported destroyed just
        // like the first.
        Assert.NotNull(Cut(second));
        Host.Step();
        Assert.Equal(new[] { first, second }, destroyed);
        // Delegates made from the same method and target compare equal, so this removes the
        // earlier subscription although it is written as a new expression.
        RovivSlice.Roviv.OnRovivDestroyed -= destroyed.Add;
    }

    [Fact]
    public void FruitPreparedBeforePlayAreThrownWithoutBuildingAndWereNeverSeenGone()
    {
        int destroyed = 0;
        // Held in a variable because the same delegate is needed again to unsubscribe; a second
        // lambda would not match.
        RovivSlice.Roviv.RovivDestroyedDelegate count = _ => destroyed++;
        RovivSlice.Roviv.OnRovivDestroyed += count;
        Manager.RovivPool.Prepare(Manager.m_rovivTemplate!, Manager.Transform, 2);
        Assert.Equal(2, Manager.RovivPool.Available);
        var a = Throw(MakeConfig(), Vector3.Zero);
        var b = Throw(MakeConfig("Pear"), Vector3.One);
        var c = Throw(MakeConfig("Plum"), -Vector3.One);
        // Two throws use up the prepared pair and the third has to be built, so the size stays 2,
        // one is built past it, and three are in use.
        Assert.Equal((2, 1, 3), (Manager.RovivPool.Size, Manager.RovivPool.BuiltPastSize, Manager.RovivPool.InUse));
        Assert.Equal(0, destroyed);
        // Prepared fruit stay off the live list until thrown, and the list then follows the order
        // of the throws.
        Assert.Equal(new[] { a, b, c }, Manager.m_liveRovivList);
        Host.Step();
        Assert.True(a.HasLaunched && b.HasLaunched);
        RovivSlice.Roviv.OnRovivDestroyed -= count;
    }

    [Fact]
    public void FruitPreparedBeforePlayAndNeverThrownEndWithTheArenaUnheard()
    {
        var destroyed = new List<RovivSlice.Roviv>();
        RovivSlice.Roviv.OnRovivDestroyed += destroyed.Add;
        Manager.RovivPool.Prepare(Manager.m_rovivTemplate!, Manager.Transform, 3);
        var thrown = Throw(MakeConfig(), Vector3.Zero);
        Host.Step();

        EngineObject.Destroy(Manager.SceneObject); // the arena unloads
        Host.Step();

        // Three were prepared and one was thrown. The two that never flew end without raising the
        // event.
        Assert.Equal(new[] { thrown }, destroyed);
        RovivSlice.Roviv.OnRovivDestroyed -= destroyed.Add;
    }

    [Fact]
    public void ABladeReachingFruitAtOneDistanceMeetsThemInTheOrderTheyWereThrownWhateverObjectsThePoolGaveThem()
    {
        var config = MakeConfig();
        config.m_destroyOnSlice = true;
        // Fruit of this template are built and destroyed as before; pooled ones come from objects built earlier.
        var fresh = MakeConfig("Bomb");
        fresh.m_templateOverride = Resources.Load<RovivSlice.Roviv>("Tests/Fruit");
        // The pooled object is built before the first throw, so ordering by object age would put
        // it first and fail the check below.
        Manager.RovivPool.Prepare(Manager.m_rovivTemplate!, Manager.Transform, 1);

        var first = Throw(fresh, Vector3.Zero);
        var prepared = Throw(config, Vector3.Zero);
        Assert.Equal(new[] { first, prepared }, MetAtTheOrigin());

        Cut(prepared);
        Host.Step();
        var third = Throw(fresh, Vector3.Zero);
        var kept = Throw(config, Vector3.Zero);
        // The reused object is older than the third fruit's, yet its new throw is later, so it
        // must be met last.
        Assert.Same(prepared.SceneObject, kept.SceneObject);
        Assert.Equal(new[] { first, third, kept }, MetAtTheOrigin());
    }

    /// <summary>
    /// A cast of zero distance finds what overlaps the origin, all at one distance, which leaves
    /// only the tie-break to set the order. The fruit is looked up through the parents because the
    /// pooled template has its collider on a child. Entries past n are unused buffer and are cut
    /// off.
    /// </summary>
    static RovivSlice.Roviv[] MetAtTheOrigin()
    {
        var hits = new RaycastHit2D[8];
        int n = Physics2D.CircleCast(Vector2.Zero, 0.1f, Vector2.UnitY, 0f, hits);
        return hits.Take(n).Select(h => h.Collider!.GetComponentInParent<RovivSlice.Roviv>()!).ToArray();
    }

    [Fact]
    public void AKeptFruitIsNotPushedInItsNextLifeByTheFruitThatRepelledItInItsLast()
    {
        var config = MakeConfig();
        config.m_destroyOnSlice = true;
        var repellerConfig = MakeConfig("Bomb");
        var repeller = Throw(repellerConfig, new Vector3(1f, 0f, 0f));
        var pushed = Throw(config, Vector3.Zero);
        var repel = new SceneObject("Repel").AddComponent<ModifierRepelRovivFromOtherRoviv>();
        repel.m_rovivToRepelOthers = repellerConfig;
        repel.m_rovivToBeRepelled = config;
        repel.m_affectsSameRoviv = true;
        // Force 30 and radius 4 differ from the defaults of 10 and 1, so values left over from
        // this life would show in the comparison after reuse.
        repel.m_repelForce = 30f;
        repel.m_repelRadius = 4f;
        repel.Apply(new ModifierChainContext { m_roviv = Manager.m_liveRovivList });
        Host.Step();
        Assert.True(pushed.RovivPhysics!.Velocity.X < 0f);

        Cut(pushed);
        Host.Step();
        var next = Throw(config, Vector3.Zero);
        Assert.Same(pushed.SceneObject, next.SceneObject);
        var physics = next.RovivPhysics!;
        Assert.Equal((false, 10f, (RovivSlice.Roviv?)null, 10f, 1f),
            (physics.m_repelFromOtherRoviv, physics.m_repelForceFromOtherRoviv, physics.m_repelFromSpecificRoviv, physics.m_repelForceFromSpecificRoviv, physics.m_repelRadiusFromSpecificRoviv));
        // The repeller is still in place one unit away, so a surviving link to it would give the
        // new fruit a velocity here.
        Host.Step();
        Assert.Equal(Vector2.Zero, physics.Velocity);
        Assert.True(repeller.IsAlive);
    }

    [Fact]
    public void FruitOfATemplateWithPartsThePoolDoesNotKnowAndFruitDestroyedAtOnceEndAsBefore()
    {
        var config = MakeConfig();
        var kept = Throw(config, Vector3.Zero);
        // Immediate destruction skips the return to the pool, so the object itself dies even
        // though its template is one the pool knows.
        EngineObject.DestroyImmediate(kept.SceneObject);
        Assert.False(kept.SceneObject.IsAlive);

        // The pool cannot reset the probe component, so this fruit's object is destroyed for good
        // and nothing becomes available.
        Manager.m_rovivTemplate = Resources.Load<RovivSlice.Roviv>("Tests/Fruit"); // carries a test probe
        var plain = Throw(config, Vector3.Zero);
        EngineObject.Destroy(plain.SceneObject);
        Host.Step();
        Assert.False(plain.SceneObject.IsAlive);
        Assert.Equal(0, Manager.RovivPool.Available);
    }

    [Fact]
    public void WhenTheManagerGoesItsPoolLetsGoOfTheKeptFruitAndAGoneHandleNoLongerLeadsToThePool()
    {
        var held = Throw(MakeConfig(), Vector3.Zero);
        var other = Throw(MakeConfig(), Vector3.One);
        EngineObject.Destroy(held.SceneObject);
        EngineObject.Destroy(other.SceneObject);
        Host.Step();
        Assert.Equal(2, Manager.RovivPool.Available);
        // While its object is kept, a dead handle still leads to the pool through the recycler.
        // That link must be cut when the manager goes, or the handle would keep the pool
        // reachable.
        Assert.NotNull(held.SceneObject.Recycler);

        // The arena goes, and its fruit manager with it; someone still holds a gone handle.
        EngineObject.Destroy(Manager.SceneObject);
        Host.Step();

        Assert.Equal(0, Manager.RovivPool.Available);
        Assert.False(other.SceneObject.IsAlive);
        Assert.Null(held.SceneObject.Recycler);
    }
}
