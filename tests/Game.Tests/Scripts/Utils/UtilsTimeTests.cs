/*
 * Tests the conversions between dates and epoch seconds or days, and the helpers for hours of the
 * day. The current time is always passed in as an argument, so the results do not depend on when
 * the tests run.
 */
namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

public class UtilsTimeTests
{
    [Fact]
    public void EpochSecondsAreWholeUtcSecondsRoundedDown()
    {
        var t = new DateTime(2024, 3, 1, 12, 0, 0, 999, DateTimeKind.Utc);
        long seconds = Utils.ConvertDateTimeToEpochTimestamp(t);
        Assert.Equal(1709294400L, seconds);
        Assert.Equal(t.AddMilliseconds(-999), Utils.ConvertEpochTimestampToDateTime(seconds));
        // Half a second before the epoch is -1, not 0, because fractions round down and not
        // towards zero.
        Assert.Equal(-1L, Utils.ConvertDateTimeToEpochTimestamp(new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc)));
        // Noon is half a day in: 1709294400 / 86400 = 19783.5, and the fraction is dropped.
        Assert.Equal(19783L, Utils.ConvertDateTimeToEpochDay(t));
    }

    [Fact]
    public void LocalTimesConvertThroughUtc()
    {
        var local = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);
        // DateTimeOffset applies the machine's own offset, so the comparison holds in whatever
        // zone the test runs.
        Assert.Equal(new DateTimeOffset(local).ToUnixTimeSeconds(), Utils.ConvertDateTimeToEpochTimestamp(local));
    }

    /// <summary>
    /// Both ends are excluded: 2:00:00 and 5:00:00 fail, 2:00:01 and 4:59:59 pass.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, true)]
    [InlineData(2, 0, 0, false)]
    [InlineData(2, 0, 1, true)]
    [InlineData(4, 59, 59, true)]
    [InlineData(5, 0, 0, false)]
    [InlineData(12, 0, 0, false)]
    public void BetweenSetTimesIsStrict(int hour, int minute, int second, bool expected)
    {
        var now = new DateTime(2024, 6, 10, hour, minute, second, DateTimeKind.Local);
        Assert.Equal(expected, Utils.IsTimeBetweenSetTimes(2, 5, now));
    }

    [Fact]
    public void HourOfDayIsTodayWhenAheadElseTomorrow()
    {
        var morning = new DateTime(2024, 6, 10, 7, 30, 0, DateTimeKind.Local);
        Assert.Equal(new DateTime(2024, 6, 10, 9, 0, 0), Utils.GetTimeToHourOfDay(9, morning));
        Assert.Equal(new DateTime(2024, 6, 11, 0, 0, 0), Utils.GetTimeToHourOfDay(0, morning));
        // At 7:30 the hour 7 has already begun, so its next start is tomorrow.
        Assert.Equal(new DateTime(2024, 6, 11, 7, 0, 0), Utils.GetTimeToHourOfDay(7, morning));
    }
}
