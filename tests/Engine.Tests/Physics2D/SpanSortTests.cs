namespace RovivSlice.Engine.Tests.Physics2D;

public class SpanSortTests
{
    struct IntOrder : IComparer<int> { public readonly int Compare(int a, int b) => a.CompareTo(b); }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 10)]
    [InlineData(17, 3)]       // just past the insertion-sort limit, many equal keys
    [InlineData(100, 1000)]
    [InlineData(5000, 50)]
    public void SortsLikeTheFramework(int length, int range)
    {
        var rng = new System.Random(length);
        var data = new int[length];
        for (int i = 0; i < length; i++) data[i] = rng.Next(range);
        var expected = (int[])data.Clone();
        Array.Sort(expected);

        SpanSort.Sort(data.AsSpan(), new IntOrder());

        Assert.Equal(expected, data);

        // Already sorted and reversed inputs are the classic worst cases of a naive pivot.
        Array.Reverse(data);
        SpanSort.Sort(data.AsSpan(), new IntOrder());
        Assert.Equal(expected, data);
    }
}
