namespace RovivSlice.Backend;

/// <summary>How posted values of a statistic combine with the one held.</summary>
public enum StatisticAggregation
{
    Max,
    Last,
    Sum,
    Min,
}

/// <summary>How often a statistic starts a new version (a new leaderboard period).</summary>
public enum StatisticResetPeriod
{
    Never,
    Hour,
    Day,
    Week,
    Month,
}

public sealed record StatisticSettings(StatisticAggregation Aggregation, StatisticResetPeriod Reset)
{
    public static readonly StatisticSettings Default = new(StatisticAggregation.Max, StatisticResetPeriod.Never);

    public long Combine(long held, long posted) => Aggregation switch
    {
        StatisticAggregation.Last => posted,
        StatisticAggregation.Sum => held + posted,
        StatisticAggregation.Min => Math.Min(held, posted),
        _ => Math.Max(held, posted),
    };

    /// <summary>The first reset boundary after <paramref name="utc"/>, or null for a statistic that never resets.</summary>
    public static DateTime? NextBoundary(StatisticResetPeriod period, DateTime utc)
    {
        var hour = new DateTime(utc.Year, utc.Month, utc.Day, utc.Hour, 0, 0, DateTimeKind.Utc);
        var day = hour.Date;
        return period switch
        {
            StatisticResetPeriod.Hour => hour.AddHours(1),
            StatisticResetPeriod.Day => day.AddDays(1),
            // Weeks start on Monday, 00:00 UTC.
            StatisticResetPeriod.Week => day.AddDays(7 - ((int)day.DayOfWeek + 6) % 7),
            StatisticResetPeriod.Month => new DateTime(utc.Year, utc.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1),
            _ => null,
        };
    }
}
