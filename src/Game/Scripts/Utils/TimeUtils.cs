namespace RovivSlice;

/// <summary>Calendar arithmetic on epoch times.</summary>
public static class TimeUtils
{
    public const int secondsInDay = 86400;

    /// <summary>How many UTC calendar days lie between two epoch times, in either order.</summary>
    public static int EpochCalendarDayDelta(long firstEpoch, long secondEpoch) =>
        (int)Math.Abs(Math.Floor(secondEpoch / (double)secondsInDay) - Math.Floor(firstEpoch / (double)secondsInDay));
}
