/*
 * Covers the blade's trail buffer: how points enter it frame by frame, how wide gaps are filled
 * with curve points, and how old points expire. Feed drives it in the order it needs, BeginFrame
 * before Add in each frame, with frames 0.01 s apart. Count, positions, times and length are then
 * read back. The static curve function is also called directly with hand-picked control points.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Blade;

public class BladeTrailTests : GameTest
{
    /// <summary>
    /// The second number is how long a point lives, 0.2 s. The first is the spacing that gaps are
    /// measured against.
    /// </summary>
    static BladeTrail Trail() => new(0.1f, 0.2f);

    // One point per frame, as the blade feeds them.
    static void Feed(BladeTrail trail, float now, params Vector3[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            trail.BeginFrame(now + i * 0.01f, out _, out _);
            trail.Add(points[i], now + i * 0.01f, out _, out _);
        }
    }

    /// <summary>
    /// The counts follow gap / 0.1 rounded with halves to even, plus 2: 1.5 gives 2 + 2, 2.5 also
    /// gives 2 + 2, and 3.5 gives 4 + 2.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 4)]
    [InlineData(0.25f, 4)]
    [InlineData(0.35f, 6)]
    [InlineData(0.05f, 0)]
    public void ALongGapBetweenTheTwoNewestPointsIsFilledOnceTheNextPointArrives(float gap, int inserted)
    {
        var trail = Trail();
        var p1 = new Vector3(0.05f, 0, 0);
        var p2 = new Vector3(0.05f + gap, 0, 0);
        Feed(trail, 0f, Vector3.Zero, p1, p2, p2 + new Vector3(0.05f, 0, 0));

        // A filled trail holds the start, the inserted points and the newest point, so 4 inserted
        // make 6. Unfilled, the four fed points remain.
        int expected = inserted == 0 ? 4 : 1 + inserted + 1;
        Assert.Equal(expected, trail.Count);
        if (inserted == 0) return;
        // p1 is replaced by curve points; the last one inserted is p2 itself.
        Assert.Equal(p2.X, trail[inserted].X, 4);
        for (int k = 1; k <= inserted; k++)
        {
            Assert.True(trail[k].X > p1.X && trail[k].X <= p2.X + 1e-4f);
            Assert.Equal(0f, trail[k].Y, 4);
            Assert.True(trail[k].X > trail[k - 1].X);
        }
        // Times run from p1's time in equal steps.
        Assert.Equal(0.01f, trail.TimeAt(1), 4);
    }

    [Fact]
    public void TheGapBetweenTheFirstTwoPointsIsNeverFilled()
    {
        var trail = Trail();
        Feed(trail, 0f, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1.05f, 0, 0));
        Assert.Equal(3, trail.Count);
    }

    /// <summary>
    /// Knots one apart weight the midpoint by -1/16, 9/16, 9/16 and -1/16, which puts it at x =
    /// 1.125, y = 0.5.
    /// </summary>
    [Fact]
    public void TheCurveThroughACornerPassesThroughItsEndsAndBendsSmoothly()
    {
        var p0 = new Vector2(0, 0);
        var p1 = new Vector2(1, 0);
        var p2 = new Vector2(1, 1);
        var p3 = new Vector2(0, 1);
        float u1 = 1f, u2 = 2f, u3 = 3f;
        Assert.Equal(p1, BladeTrail.CatmulRom(p0, p1, p2, p3, 0f, u1, u2, u3, u1));
        Assert.Equal(p2, BladeTrail.CatmulRom(p0, p1, p2, p3, 0f, u1, u2, u3, u2));
        var mid = BladeTrail.CatmulRom(p0, p1, p2, p3, 0f, u1, u2, u3, 1.5f);
        Assert.True(mid.X > 1f, "the curve bulges outwards past the straight edge");
        Assert.Equal(0.5f, mid.Y, 3);
    }

    [Fact]
    public void ARepeatOfTheNewestPointAddsNothing()
    {
        var trail = Trail();
        Feed(trail, 0f, Vector3.Zero);
        // A new frame is opened first, so the refusal comes from the tiny distance and not from a
        // second point in one frame.
        trail.BeginFrame(0.01f, out _, out _);
        Assert.False(trail.Add(new Vector3(1e-6f, 0, 0), 0.01f, out _, out _));
        Assert.Equal(1, trail.Count);
    }

    [Fact]
    public void ASecondPointInOneFrameEntersInTheNext()
    {
        var trail = Trail();
        trail.BeginFrame(0f, out _, out _);
        Assert.True(trail.Add(Vector3.Zero, 0f, out _, out _));
        Assert.False(trail.Add(Vector3.UnitX, 0f, out _, out _));
        Assert.Equal(1, trail.Count);
        // BeginFrame itself moves the held point in, and returns true because the trail grew.
        Assert.True(trail.BeginFrame(0.01f, out _, out _));
        Assert.Equal(2, trail.Count);
        Assert.Equal(1f, trail.CurrentLength, 5);
    }

    [Fact]
    public void PointsExpireAfterTheTailLengthAndTheLengthShrinksWithThem()
    {
        var trail = Trail();
        Feed(trail, 0f, Vector3.Zero, new Vector3(0.05f, 0, 0), new Vector3(0.1f, 0, 0));
        // The oldest point has time 0, and an age of exactly 0.2 s still counts as alive.
        Assert.Equal(0, trail.Expire(0.2f));
        Assert.Equal(1, trail.Expire(0.205f));
        Assert.Equal(0.05f, trail.CurrentLength, 4);
        Assert.Equal(2, trail.Expire(1f));
        Assert.Equal(0f, trail.CurrentLength);
    }
}
