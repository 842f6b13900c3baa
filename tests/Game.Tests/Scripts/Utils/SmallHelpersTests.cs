/*
 * Exercises a set of independent helpers: truncating number formats, a sample averager, list
 * shuffling, vector rotation, enum descriptions, key comparers, error texts and the coroutine
 * wrapper. The tests share only the format provider, and each one builds its other inputs itself.
 * Those that touch wider state handle it explicitly: the format test restores the thread's
 * culture, and the shuffle test seeds the engine's random generator first.
 */
using System.ComponentModel;
using System.Globalization;
using System.Numerics;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

public class SmallHelpersTests : GameTest
{
    static readonly TruncateFormatProvider Truncate = new();

    /// <summary>
    /// Digits past the given count are cut, not rounded, so 2.999 at T2 gives 2.99. Missing digits
    /// are not padded (2.5 stays 2.5), and 2.3f at T1 must stay 2.3 although the float lies
    /// slightly below it. Formats without T behave as usual.
    /// </summary>
    [Theory]
    [InlineData("{0:T2}", 3.14159f, "3.14")]
    [InlineData("{0:T2}", 2.999f, "2.99")]
    [InlineData("{0:T2}", -1.259f, "-1.25")]
    [InlineData("{0:T2}", 2.5f, "2.5")]
    [InlineData("{0:T0}", 7.9f, "7")]
    [InlineData("{0:T1}", 2.3f, "2.3")]
    [InlineData("{0:T3}", 0.0015, "0.001")]
    [InlineData("x{0}y", 1.5f, "x1.5y")]
    [InlineData("{0:N0} pts", 1234, "1,234 pts")]
    public void TruncatingFormatCutsDecimals(string format, object value, string expected)
    {
        // The expected texts use a point for decimals and a comma for thousands, so the culture is
        // fixed for the call and put back even when the assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, string.Format(Truncate, format, value)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// T needs a number of digits and a fractional type: an int value, a missing count and a count
    /// that is not a number are each refused.
    /// </summary>
    [Theory]
    [InlineData("{0:T2}", 5)]
    [InlineData("{0:T}", 1.5f)]
    [InlineData("{0:Tx}", 1.5)]
    public void MisusedTruncatingFormatThrows(string format, object value)
    {
        var e = Assert.Throws<FormatException>(() => string.Format(Truncate, format, value));
        // The slice drops the leading "{0:" and the closing brace, so "{0:Tx}" is reported as
        // 'Tx'.
        Assert.Equal($"The format of '{format[3..^1]}' is invalid.", e.Message);
    }

    [Fact]
    public void AveragerKeepsAWindowAndAllTimeExtremes()
    {
        var averager = new RestrictedSampleSizeAverager(3);
        foreach (var v in new[] { 1, 2, 3 }) averager.RecordDataPoint(v);
        Assert.Equal(2f, averager.GetAverage());
        // The window holds three samples, so 10 pushes out the 1 and the average is (2 + 3 + 10) /
        // 3 = 5. The minimum is still 1 because the extremes outlive the window.
        averager.RecordDataPoint(10);
        Assert.Equal(5f, averager.GetAverage());
        Assert.Equal(1, averager.GetMin());
        Assert.Equal(10, averager.GetMax());
    }

    [Fact]
    public void ShuffleKeepsElementsAndShortListsDrawNothing()
    {
        RovivSlice.Engine.Random.InitState(11);
        // Comparing generator states shows whether a number was drawn, which the list contents
        // alone could not tell for zero or one element.
        var before = RovivSlice.Engine.Random.State;
        new List<int>().Shuffle();
        new List<int> { 4 }.Shuffle();
        Assert.Equal(before, RovivSlice.Engine.Random.State);

        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // Sorting the result proves that no element was lost or doubled, whatever order the
        // shuffle gave.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(before, RovivSlice.Engine.Random.State);
    }

    [Fact]
    public void RotationIsCounterClockwise()
    {
        var r = new Vector2(1, 0).Rotate(90f);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
    }

    enum Fruit { [Description("Water melon")] Melon, Kiwi }

    [Fact]
    public void EnumDescriptionFallsBackToTheName()
    {
        Assert.Equal("Water melon", Fruit.Melon.GetEnumDescription());
        Assert.Equal("Kiwi", Fruit.Kiwi.GetEnumDescription());
    }

    [Fact]
    public void KeyComparersHashToTheValue()
    {
        Assert.Same(EqualityComparerByte.Instance, EqualityComparerByte.Instance);
        Assert.Equal(200, EqualityComparerByte.Instance.GetHashCode(200));
        Assert.True(EqualityComparerInt.Instance.Equals(-4, -4));
        Assert.Equal(-4, EqualityComparerInt.Instance.GetHashCode(-4));
    }

    enum DownloadError { DownloadFailed = 0, AlreadyInProgress = 1, FileWriteFailed = 2 }

    [Fact]
    public void ErrorTextIsCodeThenMessage()
    {
        Assert.Equal("7 : no route", new Error<int>(7, "no route").ToString());
        Assert.Equal("FileWriteFailed : disk full", new Error<DownloadError>(DownloadError.FileWriteFailed, "disk full").ToString());
        // The value 9 has no name in the enum, so its number is printed instead.
        Assert.Equal("9 : late", new Error<DownloadError>((DownloadError)9, "late").ToString());
        Assert.Equal("1 : ", new Error<int>(1, null).ToString());
    }

    sealed class Runner : RovivSlice.Engine.Behaviour { }

    /// <summary>
    /// This routine cannot end by itself, so a finished handle can only come from StopCoroutine.
    /// </summary>
    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void TheGamesRoutineHandleIsItsOwnTypeAndStopsWhatItHolds()
    {
        var runner = new RovivSlice.Engine.SceneObject("Runner").AddComponent<Runner>();
        ICoroutineWrapper wrapper = new CoroutineWrapperEngine { Coroutine = runner.StartCoroutine(Forever()) };
        Assert.False(wrapper is global::Marlune.Common.ICoroutineWrapper);

        var handle = ((CoroutineWrapperEngine)wrapper).Coroutine!;
        runner.StopCoroutine(handle);
        Assert.True(handle.IsFinished);
    }
}
