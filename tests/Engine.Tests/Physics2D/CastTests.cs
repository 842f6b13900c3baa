/*
 * Pins down what circle casts and raycasts report: which colliders are hit, in what order, and
 * with what distance, point and normal. Tests place colliders with the PhysicsScene builders, run
 * a query that fills a caller's buffer and returns a count, then compare the first entries, often
 * as a comma-joined list of names. Shapes from the builder have their tip one unit left of their
 * centre, so expected distances can be worked out by hand. Queries run straight after objects are
 * created or changed; a frame is stepped only where a destroy has to take effect.
 */
using System.Numerics;
using static RovivSlice.Engine.Tests.Physics2D.PhysicsScene;

namespace RovivSlice.Engine.Tests.Physics2D;

public class CastTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests do not share this buffer. Within a test
    /// each query writes from index 0 again, and entries at or past the returned count must not be
    /// read.
    /// </summary>
    readonly RaycastHit2D[] m_hits = new RaycastHit2D[16];

    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    [InlineData("polygon")]
    public void SweepMeetsTheNearestPointOfEachShape(string kind)
    {
        Shape(kind, new Vector2(5f, 0f));

        int n = Engine.Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 10f, m_hits);

        Assert.Equal(1, n);
        var hit = m_hits[0];
        // The tip is at x = 4 and the moving circle has radius 0.5, so its centre stops at 3.5.
        // The fraction is that distance over the cast length, 3.5 / 10. Centroid is the circle's
        // centre at contact; Point is on the surface, half a unit further on.
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.Equal(0.35f, hit.Fraction, 4);
        Assert.Equal(3.5f, hit.Centroid.X, 4);
        Assert.Equal(4f, hit.Point.X, 4);
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.Equal(-1f, hit.Normal.X, 4);
        Assert.Equal(kind, hit.Transform!.Name);
    }

    [Theory]
    [InlineData("circle", 3.4f, 0f, 0)]   // touches nothing: a plain overlap test falls short
    [InlineData("circle", 3.6f, 0f, 1)]   // the circle's edge reaches 4.1
    [InlineData("box", 3.6f, 0f, 1)]
    [InlineData("polygon", 3.6f, 0f, 1)]
    [InlineData("polygon", 5.5f, 0f, 1)]  // inside the notch of the arrow, still within reach of its edges
    [InlineData("box", 5f, 0f, 1)]        // centred inside
    public void ZeroDistanceIsAPlainOverlapTest(string kind, float x, float y, int expected)
    {
        // For the polygon case at x = 5.5 the notch corner is at 5.3. The centre is therefore 0.2
        // outside the body and about 0.16 from the slanted inner edges, well within the radius of
        // 0.5.
        Shape(kind, new Vector2(5f, 0f));

        int n = Engine.Physics2D.CircleCast(new Vector2(x, y), 0.5f, Vector2.UnitX, 0f, m_hits);

        Assert.Equal(expected, n);
        // With no hit expected the buffer's first entry was never written, so it is checked only
        // after a hit.
        if (n == 1)
        {
            Assert.Equal(0f, m_hits[0].Distance);
            Assert.Equal(0f, m_hits[0].Fraction);
            Assert.Equal(new Vector2(x, y), m_hits[0].Centroid);
        }
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    [InlineData("polygon")]
    public void ShapesOverlappingAtTheStartComeFirstAtDistanceZero(string kind)
    {
        // Centred at 0.5, each shape reaches back to x = -0.5 and already covers the origin where
        // the cast starts.
        Shape(kind, new Vector2(0.5f, 0f), name: "under");
        Circle(new Vector2(6f, 0f), 1f, name: "ahead");

        // A direction that is not a unit vector is normalised.
        int n = Engine.Physics2D.CircleCast(Vector2.Zero, 0.25f, new Vector2(3f, 0f), 10f, m_hits);

        Assert.Equal("under,ahead", Names(m_hits, n));
        Assert.Equal(0f, m_hits[0].Distance);
        // A hit at distance zero still has a usable normal, here pointing back against the cast.
        Assert.Equal(-1f, m_hits[0].Normal.X, 4);
        // 6 minus the target's radius 1 minus the cast radius 0.25. The distance is in world
        // units, not in multiples of the direction's length 3.
        Assert.Equal(4.75f, m_hits[1].Distance, 4);
    }

    [Fact]
    public void HitsComeInOrderOfDistanceAlongTheCastWhateverTheCreationOrder()
    {
        // Created out of order on purpose. The cast runs towards -x: "aside" lies 3 from the line,
        // beyond the combined radius 0.7, and "behind" lies on the other side of the start.
        Circle(new Vector2(-8f, 0f), 0.5f, name: "far");
        Circle(new Vector2(-2f, 0.4f), 0.5f, name: "near");
        Shape("box", new Vector2(-5f, 0f));
        Circle(new Vector2(-5f, 3f), 0.5f, name: "aside");
        Circle(new Vector2(4f, 0f), 0.5f, name: "behind");

        int n = Engine.Physics2D.CircleCast(Vector2.Zero, 0.2f, -Vector2.UnitX, 9f, m_hits);

        Assert.Equal("near,box,far", Names(m_hits, n));
        for (int i = 1; i < n; i++) Assert.True(m_hits[i].Distance >= m_hits[i - 1].Distance);
        Assert.Equal(3.8f, m_hits[1].Distance, 4); // diamond tip at x = -4, circle radius 0.2
        // 8 - 0.5 - 0.2, within the cast length of 9.
        Assert.Equal(7.3f, m_hits[2].Distance, 4);
    }

    [Fact]
    public void CastStopsAtItsLengthAndGrazingCounts()
    {
        Circle(new Vector2(5f, 0f), 1f, name: "end");        // met at 3.5
        Circle(new Vector2(2f, 1.5f), 1f, name: "graze");    // exactly 1.5 from the line: touched at 2

        // The array reference is passed first, then the query fills that same array and returns
        // the count, so Names reads the new hits. The length 3.4 ends just before "end" is met.
        Assert.Equal("graze", Names(m_hits, Engine.Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 3.4f, m_hits)));
        // The end of the cast is inclusive: a contact at exactly 3.5 counts for a length of 3.5.
        Assert.Equal("graze,end", Names(m_hits, Engine.Physics2D.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 3.5f, m_hits)));
        Assert.Equal(2f, m_hits[0].Distance, 4);
    }

    [Fact]
    public void RaycastReportsSurfacePointsAndNormalsOfTurnedBox()
    {
        Shape("box", new Vector2(0f, 5f));

        int n = Engine.Physics2D.Raycast(new Vector2(0.25f, 0f), Vector2.UnitY, 10f, m_hits);

        Assert.Equal(1, n);
        // The diamond's lower-right face is x - y = -5 around the centre; the ray x = 0.25 meets it at y = 4.25.
        Assert.Equal(4.25f, m_hits[0].Distance, 4);
        Assert.Equal(new Vector2(0.25f, 4.25f).X, m_hits[0].Point.X, 4);
        Assert.Equal(4.25f, m_hits[0].Point.Y, 4);
        // The face's outward normal is (1, -1) / √2, which points down towards the ray's start.
        Assert.Equal(0.7071f, m_hits[0].Normal.X, 3);
        Assert.Equal(-0.7071f, m_hits[0].Normal.Y, 3);
    }

    [Fact]
    public void LayerMaskPicksLayers()
    {
        LayerNames.SetName(8, "Roviv");
        Circle(new Vector2(2f, 0f), 0.5f, layer: 0, name: "default");
        Circle(new Vector2(4f, 0f), 0.5f, layer: 8, name: "roviv");
        Circle(new Vector2(6f, 0f), 0.5f, layer: 3, name: "three");

        // A mask holds one bit per layer number, so the name set for layer 8 must select only the
        // collider on layer 8.
        Assert.Equal("roviv", Names(m_hits, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits, LayerNames.GetMask("Roviv"))));
        // The shifts bind before the or, giving bits 0 and 3.
        Assert.Equal("default,three", Names(m_hits, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits, 1 << 0 | 1 << 3)));
        // -1 has all 32 bits set and lets every layer through; 0 in the next query lets none
        // through.
        Assert.Equal("default,roviv,three", Names(m_hits, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits, -1)));
        Assert.Equal(0, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits, 0));

        // The layer is read at query time.
        SceneObject.Find("three")!.Layer = 8;
        Assert.Equal("roviv,three", Names(m_hits, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits, LayerNames.GetMask("Roviv"))));
    }

    [Theory]
    [InlineData(1, "a")]
    [InlineData(3, "a,b,c")]
    [InlineData(5, "a,b,c,d,e")]
    [InlineData(8, "a,b,c,d,e")]
    public void SmallBufferKeepsTheNearestHits(int size, string expected)
    {
        // Created far to near, so creation order cannot pass for distance order.
        Circle(new Vector2(9f, 0f), 0.5f, name: "e");
        Circle(new Vector2(7f, 0f), 0.5f, name: "d");
        Circle(new Vector2(5f, 0f), 0.5f, name: "c");
        Circle(new Vector2(3f, 0f), 0.5f, name: "b");
        // The nearest collider is created last and overlaps the start, so a buffer of one must
        // still end up with it instead of the first one found.
        Circle(new Vector2(0f, 0f), 0.5f, name: "a");
        var buffer = new RaycastHit2D[size];

        int n = Engine.Physics2D.CircleCast(Vector2.Zero, 0.1f, Vector2.UnitX, 20f, buffer);

        // With eight slots only five are filled; Names stops at n and so never touches the empty
        // ones.
        Assert.Equal(expected, Names(buffer, n));
    }

    [Fact]
    public void TiesComeInTheOrderTheCollidersCameIntoPlayInTheirObjectsCurrentLife()
    {
        var overlaps = new Collider2D[8];
        // A cast of length zero puts the concentric circles all at distance 0, so nothing but the
        // tie rule decides their order.
        string Order() => Names(m_hits, Engine.Physics2D.CircleCast(Vector2.Zero, 0.1f, Vector2.UnitX, 0f, m_hits));
        string OverlapOrder() => Names(overlaps, Engine.Physics2D.OverlapCircle(Vector2.Zero, 0.1f, overlaps));
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        // Parented under an inactive holder before its collider is added, so the collider exists
        // but is not in play. That is why the first order leaves it out although it was created
        // first.
        var asleep = new SceneObject("asleep");
        asleep.Transform.SetParent(holder.Transform);
        asleep.AddComponent<CircleCollider2D>().Radius = 1f;
        var reused = Circle(Vector2.Zero, 1f, name: "reused");
        var toggled = Circle(Vector2.Zero, 1f, name: "toggled");
        Circle(Vector2.Zero, 1f, name: "later");
        Assert.Equal("reused,toggled,later", Order());

        // Switched off and on within its life, a collider keeps its place.
        toggled.Enabled = false;
        toggled.Enabled = true;
        Assert.Equal("reused,toggled,later", Order());

        // Built asleep, a collider comes into play when woken; a recycled object's, when woken for its next life.
        holder.SetActive(true);
        // The object is switched off, given a new life and switched on again, in that order. It
        // wakes after "asleep", so it moves from first place to last.
        reused.SceneObject.SetActive(false);
        reused.SceneObject.BeginNewLife();
        reused.SceneObject.SetActive(true);
        Assert.Equal("toggled,later,asleep,reused", Order());
        // Overlap queries must break ties by the same rule as casts.
        Assert.Equal("toggled,later,asleep,reused", OverlapOrder());
    }

    [Fact]
    public void QueriesSeeTransformsWhereTheyAreNow()
    {
        var c = Circle(new Vector2(5f, 0f), 0.5f, name: "mover");
        var parent = new SceneObject("parent");
        c.Transform.SetParent(parent.Transform);
        // The parent is still at the origin, so attaching the child leaves it at x = 5.
        Assert.Equal(1, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits));

        parent.Transform.Position = new Vector3(0f, 3f, 0f);   // moves the child with it, no frame in between
        // The circle is now centred on y = 3 with radius 0.5 and no longer reaches the ray along y
        // = 0.
        Assert.Equal(0, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits));
        Assert.Equal(1, Engine.Physics2D.Raycast(new Vector2(0f, 3f), Vector2.UnitX, 10f, m_hits));

        parent.Transform.LocalScale = new Vector3(1f, 4f, 1f);  // the radius follows the larger scale
        Engine.Physics2D.Raycast(new Vector2(0f, 3f), Vector2.UnitX, 10f, m_hits);
        // The scale of 4 turns the radius 0.5 into 2, so the surface is at 5 - 2 = 3. The centre
        // stays put because the child has no local y to stretch.
        Assert.Equal(3f, m_hits[0].Distance, 4);

        c.Radius = 0.25f;
        Engine.Physics2D.Raycast(new Vector2(0f, 3f), Vector2.UnitX, 10f, m_hits);
        // 0.25 × 4 = 1, so the surface moves to 5 - 1 = 4. A changed radius is seen by the very
        // next query.
        Assert.Equal(4f, m_hits[0].Distance, 4);
    }

    [Fact]
    public void DisabledInactiveDestroyedAndUnsimulatedCollidersAreNotHit()
    {
        var disabled = Circle(new Vector2(2f, 0f), 0.5f, name: "disabled");
        var inactive = Circle(new Vector2(4f, 0f), 0.5f, name: "inactive");
        var destroyed = Circle(new Vector2(6f, 0f), 0.5f, name: "destroyed");
        var unsimulated = Circle(new Vector2(8f, 0f), 0.5f, name: "unsimulated");
        var body = unsimulated.SceneObject.AddComponent<Rigidbody2D>();
        // Kinematic keeps gravity from pulling this circle off the ray when the frame is stepped
        // below.
        body.BodyType = RigidbodyType2D.Kinematic;
        Assert.Equal(4, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits));

        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        EngineObject.Destroy(destroyed.SceneObject);
        body.Simulated = false;
        // Switching off a collider, its object or its body's simulation works at once, while a
        // destroyed object is still hit until the frame ends.
        Assert.Equal("destroyed", Names(m_hits, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits)));

        Host.Step(); // the destroy takes effect at the end of the frame
        Assert.Equal(0, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits));

        disabled.Enabled = true;
        body.Simulated = true;
        // Both come back without being rebuilt; the inactive and the destroyed ones stay out.
        Assert.Equal("disabled,unsimulated", Names(m_hits, Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, m_hits)));
    }

    [Fact]
    public void BadArgumentsReportNothing()
    {
        Circle(Vector2.Zero, 1f);
        // A NaN origin, an empty buffer and a null buffer each give a count of 0 and must not
        // throw.
        Assert.Equal(0, Engine.Physics2D.CircleCast(new Vector2(float.NaN, 0f), 1f, Vector2.UnitX, 1f, m_hits));
        Assert.Equal(0, Engine.Physics2D.CircleCast(Vector2.Zero, 1f, Vector2.UnitX, 1f, Array.Empty<RaycastHit2D>()));
        Assert.Equal(0, Engine.Physics2D.CircleCast(Vector2.Zero, 1f, Vector2.UnitX, 1f, null!));
        // No direction: the overlap at the origin only.
        Assert.Equal(1, Engine.Physics2D.CircleCast(Vector2.Zero, 0.1f, Vector2.Zero, 5f, m_hits));
        // An endless ray still finds it.
        Assert.Equal(1, Engine.Physics2D.Raycast(new Vector2(-50f, 0f), Vector2.UnitX, float.PositiveInfinity, m_hits));
        // From x = -50 to the circle's left edge at x = -1; an infinite length must not spoil the
        // finite distance.
        Assert.Equal(49f, m_hits[0].Distance, 3);
    }
}
