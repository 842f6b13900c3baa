/*
 * Pins the rounding, clamping and formatting rules of the number helpers through tables of inputs
 * and expected results. The helpers take everything they need as arguments, including the random
 * generator, so the tests need no scene or host.
 */
using System.Numerics;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

public class UtilsTextAndNumberTests
{
    /// <summary>
    /// Only the largest unit and the one just below it can appear, and a zero second unit is left
    /// out: a day and 59 minutes is "1d", since its hours are zero. Negative durations read as
    /// "0s".
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 1h")]
    [InlineData(86400, "1d")]
    [InlineData(86400 + 59 * 60, "1d")]
    [InlineData(3700, "1h 1m")]
    [InlineData(3600, "1h")]
    [InlineData(61, "1m 1s")]
    [InlineData(120, "2m")]
    [InlineData(59, "59s")]
    [InlineData(0, "0s")]
    [InlineData(-5, "0s")]
    [InlineData(100L * 86400 + 3600 * 5, "100d 5h")]
    public void DurationShowsAtMostTwoUnits(long seconds, string expected) =>
        Assert.Equal(expected, Utils.ConvertSecondsToMeaningfulTimeSpanString(seconds));

    /// <summary>
    /// Minutes do not roll over into hours, so 3600 gives 60:00, and seconds are padded to two
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(3600, "60:00")]
    [InlineData(9, "0:09")]
    public void MinutesAndSeconds(int seconds, string expected) =>
        Assert.Equal(expected, Utils.ConvertSecondsToMinutesAndSeconds(seconds));

    /// <summary>
    /// Endings follow the last digit except for 11 to 13, which also applies to 111. Zero and
    /// negative numbers get no ending.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")] [InlineData(2, "2nd")] [InlineData(3, "3rd")] [InlineData(4, "4th")]
    [InlineData(11, "11th")] [InlineData(12, "12th")] [InlineData(13, "13th")]
    [InlineData(21, "21st")] [InlineData(22, "22nd")] [InlineData(111, "111th")] [InlineData(0, "0")] [InlineData(-3, "-3")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, Utils.AddOrdinal(n));

    [Theory]
    [InlineData(7, 5, 5)]
    [InlineData(8, 5, 10)]
    [InlineData(25, 10, 30)]
    [InlineData(-8, 5, -5)]
    [InlineData(12, 0, 0)]
    public void RoundsToAGivenMultiple(int value, int roundTo, int expected) =>
        Assert.Equal(expected, Utils.RoundIntToGivenInt(value, roundTo));

    /// <summary>
    /// Ties go to the even neighbour: 2.5 becomes 2 but 3.5 becomes 4, and 0.125 becomes 0.12.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(1.2345f, 3, 1.234f)]
    public void RoundsDecimalsHalfToEven(float value, int places, float expected) =>
        Assert.Equal(expected, Utils.RoundToDecimalPlace(value, places));

    /// <summary>
    /// Matching allows a small tolerance: 1.7778 passes as 16:9, whereas 1.78 is too far off.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, "4:3")]
    [InlineData(1.5f, "3:2")]
    [InlineData(1.6f, "16:10")]
    [InlineData(1.7778f, "16:9")]
    [InlineData(16f / 9f, "16:9")]
    [InlineData(19.5f / 9f, "19.5:9")]
    [InlineData(20f / 9f, "20:9")]
    [InlineData(21f / 9f, "21:9")]
    [InlineData(1.78f, null)]
    [InlineData(1f, null)]
    public void NamesScreenRatios(float ratio, string? expected)
    {
        bool found = Utils.TryDecimalRatioToScreenRatio(ratio, out var name);
        Assert.Equal(expected != null, found);
        // A failed lookup hands back an empty text, not null.
        Assert.Equal(expected ?? "", name);
    }

    [Fact]
    public void MapClampsThenMapsLinearly()
    {
        Assert.Equal(15f, Utils.Map(5f, 0f, 10f, 10f, 20f));
        // The input 50 is first clamped to 10, the top of the source range, and so maps to 20.
        Assert.Equal(20f, Utils.Map(50f, 0f, 10f, 10f, 20f));
        Assert.Equal(0.25f, Utils.NormaliseFromRange(-1f, 0f, 4f) + 0.25f);
    }

    [Fact]
    public void UnitCircleAndSphere()
    {
        var p = Utils.CoordinatesOnUnitCircle(90f);
        Assert.Equal(0f, p.X, 5);
        Assert.Equal(1f, p.Y, 5);

        var rng = new RovivSlice.Engine.SeededRandom(7);
        var again = new RovivSlice.Engine.SeededRandom(7);
        var v = Utils.RandomOnUnitSphere(rng);
        Assert.Equal(1f, v.Length(), 4);
        // Generators with equal seeds must yield the same vector, so the result may depend on
        // nothing but the generator passed in.
        Assert.Equal(v, Utils.RandomOnUnitSphere(again));
    }
}
