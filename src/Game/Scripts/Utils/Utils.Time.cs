namespace RovivSlice;

public static partial class Utils
{
    public const int SECONDS_IN_MINUTE = 60;
    public const int SECONDS_IN_HOUR = 3600;
    public const int SECONDS_IN_DAY = 86400;

    public static readonly int s_secondsInMinute = SECONDS_IN_MINUTE;
    public static readonly int s_secondsInHour = SECONDS_IN_HOUR;
    public static readonly int s_secondsInDay = SECONDS_IN_DAY;

    public static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static DateTime ConvertEpochTimestampToDateTime(long seconds) => s_epoch.AddSeconds(seconds);

    /// <summary>Whole UTC seconds since 1970, rounded down. Unspecified times count as local.</summary>
    public static long ConvertDateTimeToEpochTimestamp(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
        return FloorDiv(utc.Ticks - s_epoch.Ticks, TimeSpan.TicksPerSecond);
    }

    public static int ConvertDateTimeToEpochTimestampInt(DateTime time) => (int)ConvertDateTimeToEpochTimestamp(time);

    /// <summary>The UTC day number since 1970.</summary>
    public static long ConvertDateTimeToEpochDay(DateTime time) => FloorDiv(ConvertDateTimeToEpochTimestamp(time), SECONDS_IN_DAY);

    /// <summary>The next local time at <paramref name="hourOfDay"/>:00: today's when it is still ahead, else tomorrow's.</summary>
    public static DateTime GetTimeToHourOfDay(int hourOfDay) => GetTimeToHourOfDay(hourOfDay, DateTime.Now);

    internal static DateTime GetTimeToHourOfDay(int hourOfDay, DateTime nowLocal)
    {
        var target = nowLocal.Date.AddHours(hourOfDay);
        return nowLocal > target ? target.AddDays(1) : target;
    }

    /// <summary>True when the local time lies strictly between the two hours of today.</summary>
    public static bool IsCurrentTimeBetweenSetTimes(int lowerHour, int upperHour) =>
        IsTimeBetweenSetTimes(lowerHour, upperHour, DateTime.Now);

    internal static bool IsTimeBetweenSetTimes(int lowerHour, int upperHour, DateTime nowLocal)
    {
        long now = ConvertDateTimeToEpochTimestamp(nowLocal);
        long midnight = ConvertDateTimeToEpochTimestamp(nowLocal.Date);
        return now > midnight + (long)lowerHour * SECONDS_IN_HOUR && now < midnight + (long)upperHour * SECONDS_IN_HOUR;
    }

    static long FloorDiv(long a, long b)
    {
        long q = a / b;
        return (a % b != 0 && (a < 0) != (b < 0)) ? q - 1 : q;
    }
}
