/*
 * Checks the ranged value types: how they store their ends, roll random values and convert between
 * a value and its place in the range. Rolls are made either from a SeededRandom passed in or from
 * the shared Random, which InitState rewinds. Repeatability is shown by running two equally seeded
 * sequences against each other.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;
using Random = RovivSlice.Engine.Random;

namespace RovivSlice.Game.Tests.Marlune.Common;

public class RangedValueTests : GameTest
{
    [Fact]
    public void FloatRangeOrdersItsEndsButIntRangeKeepsTheAuthorsOrder()
    {
        var f = new RangedFloat(5f, 2f);
        Assert.Equal((2f, 5f), (f.m_min, f.m_max));
        var i = new RangedInt(5, 2);
        Assert.Equal((5, 2), (i.m_min, i.m_max));
    }

    [Fact]
    public void SeededFloatRollsRepeatAndStayBelowTheUpperEnd()
    {
        var range = new RangedFloat(-2f, 3f);
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int n = 0; n < 2000; n++)
        {
            float x = range.GetRandomValue(a);
            Assert.Equal(x, range.GetRandomValue(b));
            Assert.InRange(x, -2f, 3f);
            // InRange accepts both ends, so the exclusive upper end needs this separate check.
            Assert.True(x < 3f, "a seeded roll never reaches the upper end");
        }
    }

    [Fact]
    public void UnseededFloatRollsFollowTheSharedGeneratorWithBothEndsInRange()
    {
        var range = new RangedFloat(1f, 2f);
        Random.InitState(7);
        var first = Enumerable.Range(0, 50).Select(_ => range.GetRandomValue()).ToArray();
        Random.InitState(7);
        var second = Enumerable.Range(0, 50).Select(_ => range.GetRandomValue()).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, x => Assert.InRange(x, 1f, 2f));
    }

    [Theory]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(0, 1, new[] { 0, 1 })]
    [InlineData(-2, 2, new[] { -2, -1, 0, 1, 2 })]
    public void IntRollsReachBothEndsWithAndWithoutAGenerator(int min, int max, int[] expected)
    {
        var range = new RangedInt(min, max);
        var seeded = new SeededRandom(3);
        Random.InitState(3);
        var fromSeed = new HashSet<int>();
        var fromShared = new HashSet<int>();
        // 500 rolls over at most five values make a missed value practically impossible, and the
        // fixed seeds keep the result the same on each run.
        for (int n = 0; n < 500; n++)
        {
            fromSeed.Add(range.GetRandomValue(seeded));
            fromShared.Add(range.GetRandomValue());
        }
        // A set has no promised order, so it is sorted before the comparison.
        Assert.Equal(expected, fromSeed.OrderBy(x => x));
        Assert.Equal(expected, fromShared.OrderBy(x => x));
    }

    [Fact]
    public void BoxesRollOneDoublePerAxisInOrderXYZ()
    {
        var box = new RangedVector3(new Vector3(0, 10, 100), new Vector3(1, 20, 200));
        var g = new SeededRandom(11);
        var copy = new SeededRandom(11);
        var v = box.GetRandomValue(g);
        // The draws are made left to right, matching the X, Y, Z order. A dy of 0.5, for example,
        // gives y = 10 + 10 * 0.5 = 15.
        float dx = (float)copy.NextDouble(), dy = (float)copy.NextDouble(), dz = (float)copy.NextDouble();
        Assert.Equal(new Vector3(dx, 10 + 10 * dy, 100 + 100 * dz), v);
        // Equal states show that the box took exactly three draws, so later rolls from the same
        // generator aren't shifted.
        Assert.Equal(copy.State, g.State);

        var flat = new RangedVector2(new Vector2(0, 0), new Vector2(2, 4));
        Assert.Equal(new Vector2(2, 4), flat.GetRange());
        Assert.Equal(new Vector2(1, 2), flat.GetLerp(0.5f));
    }

    [Fact]
    public void RangeHelpersDoNotClamp()
    {
        var r = new RangedFloat(2f, 4f);
        Assert.Equal(2f, r.GetRange());
        // 2 + 2 * 2 = 6 lies beyond the end of 4, and (5 - 2) / 2 = 1.5 is above one.
        Assert.Equal(6f, r.GetLerp(2f));
        Assert.Equal(1.5f, r.GetNormalizedValueInRange(5f));
        Assert.True(r.IsValueInRange(2f) && r.IsValueInRange(4f) && !r.IsValueInRange(4.01f));
        // A range of zero width divides 0 by 0, so callers must be ready for a result that isn't
        // finite.
        Assert.False(float.IsFinite(new RangedFloat(1f, 1f).GetNormalizedValueInRange(1f)));
    }
}
