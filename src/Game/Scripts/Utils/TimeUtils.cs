namespace RovivSlice;

/// <summary>Calendar arithmetic on epoch seconds.</summary>
public static class TimeUtils
{
    public const int secondsInDay = 86400;

    /// <summary>Whole UTC days between the two times, in either order.</summary>
    public static int EpochCalendarDayDelta(long firstEpoch, long secondEpoch) =>
        (int)Math.Abs(Math.Floor(secondEpoch / (double)secondsInDay) - Math.Floor(firstEpoch / (double)secondsInDay));
}
