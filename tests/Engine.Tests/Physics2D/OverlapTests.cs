/*
 * Checks overlap queries by circle, box and point, together with collider bounds. Small scenes
 * with hand-worked distances cover exact shapes, box angles, order, layer masks and full buffers.
 * The last test builds a large random world instead and compares query counts with a direct
 * geometry test of each collider, which catches colliders lost by the search structure that the
 * small scenes would not reveal.
 */
using System.Numerics;
using static RovivSlice.Engine.Tests.Physics2D.PhysicsScene;

namespace RovivSlice.Engine.Tests.Physics2D;

public class OverlapTests : EngineTest
{
    /// <summary>
    /// Reused by successive queries in a test; only the entries below the latest count belong to
    /// the latest query.
    /// </summary>
    readonly Collider2D[] m_found = new Collider2D[16];

    [Theory]
    // Each shape sits at (5, 0) with its tip at x = 4 on the axis.
    [InlineData("circle", 3.5f, 0f, 0.45f, false)]
    [InlineData("circle", 3.5f, 0f, 0.55f, true)]
    [InlineData("circle", 4.5f, 0.9f, 0f, false)]   // inside the box around the circle, outside the circle
    [InlineData("box", 3.5f, 0f, 0.55f, true)]
    [InlineData("box", 4.2f, 0.9f, 0.1f, false)]     // beside the diamond's tip
    [InlineData("box", 5f, 0f, 0f, true)]            // a point inside
    [InlineData("polygon", 5.6f, 0f, 0.1f, false)]   // in the arrow's notch
    [InlineData("polygon", 5.0f, 0f, 0f, true)]      // in the arrow's body
    [InlineData("polygon", 5.5f, 0.6f, 0f, true)]    // in the upper barb
    public void OverlapCircleTestsTheTrueShape(string kind, float x, float y, float radius, bool expected)
    {
        // The misses are near ones. (4.5, 0.9) is about 1.03 from the circle's centre, (4.2, 0.9)
        // about 0.49 from the diamond's face, and (5.6, 0) about 0.25 from the arrow's inner
        // edges. In the barb at x = 5.5 the body runs from y = 0.29 to 0.75, so 0.6 is inside.
        var shape = Shape(kind, new Vector2(5f, 0f));

        int n = Engine.Physics2D.OverlapCircle(new Vector2(x, y), radius, m_found);

        Assert.Equal(expected ? 1 : 0, n);
        // A circle of radius zero is a point, so the collider's own test and the world's point
        // query must give the same answer.
        if (radius == 0f)
        {
            Assert.Equal(expected, shape.OverlapPoint(new Vector2(x, y)));
            Assert.Equal(expected ? 1 : 0, Engine.Physics2D.OverlapPoint(new Vector2(x, y), m_found));
        }
    }

    /// <summary>
    /// The angle is in degrees. Upright, the bar's right edge is at 3.3 + 0.1 = 3.4, so the tip at
    /// 4 is out of reach; 450 is a full turn plus 90 and must act like 90.
    /// </summary>
    [Theory]
    [InlineData("circle", 0f, true)]
    [InlineData("circle", 90f, false)]
    [InlineData("box", 0f, true)]
    [InlineData("box", 90f, false)]
    [InlineData("polygon", 0f, true)]
    [InlineData("polygon", 90f, false)]
    [InlineData("polygon", 450f, false)]
    public void OverlapBoxTurnsByItsAngle(string kind, float angle, bool expected)
    {
        Shape(kind, new Vector2(5f, 0f));

        // A 1.6 x 0.2 bar ending at x = 4.1 reaches over the tip at x = 4; stood upright it stays short of it.
        int n = Engine.Physics2D.OverlapBox(new Vector2(3.3f, 0f), new Vector2(1.6f, 0.2f), angle, m_found);

        Assert.Equal(expected ? 1 : 0, n);
    }

    [Fact]
    public void OverlapsComeNearestFirstAndFillOnlyTheBuffer()
    {
        Circle(new Vector2(3f, 0f), 0.5f, name: "far");
        Circle(new Vector2(0f, 0f), 0.5f, name: "under");
        Circle(new Vector2(1.5f, 0f), 0.5f, name: "near");
        Circle(new Vector2(0f, 2f), 0.5f, layer: 5, name: "ui");

        // Order goes by distance from the query's centre to the shape: 0, 1, 1.5 and 2.5. The
        // farthest was created first, so creation order would fail here.
        Assert.Equal("under,near,ui,far", Names(m_found, Engine.Physics2D.OverlapCircle(Vector2.Zero, 3f, m_found)));
        // The inverted bit lets through every layer but 5.
        Assert.Equal("under,near,far", Names(m_found, Engine.Physics2D.OverlapCircle(Vector2.Zero, 3f, m_found, ~(1 << 5))));
        var two = new Collider2D[2];
        // A full buffer keeps the nearest two, not the first two found; the box query below
        // follows the same rule.
        Assert.Equal("under,near", Names(two, Engine.Physics2D.OverlapCircle(Vector2.Zero, 3f, two)));
        Assert.Equal("under,near", Names(two, Engine.Physics2D.OverlapBox(Vector2.Zero, new Vector2(8f, 8f), 0f, two)));
    }

    [Fact]
    public void BoundsFollowTheTransform()
    {
        var box = Shape("box", new Vector2(5f, 0f));
        var b = box.Bounds;
        Assert.Equal(4f, b.xMin, 4);
        Assert.Equal(6f, b.xMax, 4);
        Assert.Equal(-1f, b.yMin, 4);

        box.Transform.Rotation = Quaternion.Identity;
        box.Offset = new Vector2(1f, 0f);
        b = box.Bounds;
        // Unturned, the box has side √2, and the offset puts its centre at x = 6, so its left edge
        // is half a side less than that.
        Assert.Equal(6f - MathF.Sqrt(2f) / 2f, b.xMin, 4);
        Assert.Equal(MathF.Sqrt(2f), b.height, 4);
    }

    /// <summary>
    /// The broad phase must never lose a collider: a crowded, uneven world (many small circles, a few huge and
    /// far-away shapes, moves between queries) answers exactly as testing every collider would.
    /// </summary>
    [Fact]
    public void BroadPhaseAgreesWithTestingEveryCollider()
    {
        // The fixed seed repeats the same world and queries on each run, so a failure can be
        // reproduced.
        var rng = new System.Random(7);
        var all = new List<Collider2D>();
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector2((float)rng.NextDouble() * 40f - 20f, (float)rng.NextDouble() * 24f - 12f);
            Collider2D c = (i % 3) switch
            {
                0 => Circle(p, 0.1f + (float)rng.NextDouble() * 0.6f, name: "c" + i),
                1 => Shape("box", p, name: "b" + i),
                _ => Shape("polygon", p, name: "p" + i),
            };
            all.Add(c);
        }
        all.Add(Circle(new Vector2(0f, 0f), 30f, name: "huge"));
        all.Add(Circle(new Vector2(5000f, -3000f), 1f, name: "remote"));

        // Larger than the 402 colliders, so a full buffer can never cut a count short and hide a
        // difference.
        var hits = new RaycastHit2D[512];
        var found = new Collider2D[512];
        for (int q = 0; q < 60; q++)
        {
            // Six of the sixty rounds first shift every seventh collider by up to half a unit per
            // axis, so stale positions in the search structure would show up as wrong counts.
            if (q % 10 == 5)
                for (int i = 0; i < all.Count; i += 7)
                    all[i].Transform.Position += new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0f);

            var origin = new Vector2((float)rng.NextDouble() * 44f - 22f, (float)rng.NextDouble() * 28f - 14f);
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float radius = (float)rng.NextDouble() * 0.8f;
            // Every fourth cast has no length and takes the overlap path.
            float distance = q % 4 == 0 ? 0f : (float)rng.NextDouble() * 15f;

            int n = Engine.Physics2D.CircleCast(origin, radius, dir, distance, hits);
            int expected = 0;
            foreach (var c in all)
            {
                // The geometry test is called directly, without a query before it in this loop, so
                // the shape is brought up to the current transform first.
                c.RefreshShape();
                if (Geometry2D.Cast(c, origin, dir, distance, radius, out _, out _, out _)) expected++;
            }
            Assert.Equal(expected, n);

            n = Engine.Physics2D.OverlapCircle(origin, radius * 4f, found);
            // Relies on the shapes refreshed in the loop above; nothing moves in between.
            expected = all.Count(c => Geometry2D.OverlapsCircle(c, origin, radius * 4f, out _));
            Assert.Equal(expected, n);
        }
    }
}
