/*
 * Drives timed content through its reset cycle with a clock and a synchronisation state that the
 * tests control. Make builds the clock, the store and the content in that order, and keeps the
 * first two in fields so a test can change them later. Stepping the host lets the content work out
 * its next reset and notice a passed one, while CountingTimedContent records both callbacks. The
 * remaining tests cover calendar day differences and the time manager's single instance.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

/// <summary>A store whose synchronisation state the test sets.</summary>
public class SyncStateStore : FileSystemPlayerDataManager
{
    public void Set(SyncState state) => SyncState = state;
}

/// <summary>Timed content that counts the resets it is told about.</summary>
public class CountingTimedContent : TimedContentManager
{
    public int Resets;
    public readonly List<DateTime> Changes = new();
    protected override void OnResetTimeReached() => Resets++;
    protected override void OnResetTimeChanged(DateTime resetTime) => Changes.Add(resetTime);
}

public class TimedContentTests : GameTest
{
    ManualClock m_clock = null!;
    SyncStateStore m_store = null!;

    CountingTimedContent Make(string utcNow, SyncState state = SyncState.UpToDate, int intervalHours = 24, int offsetHours = 0, int offsetMinutes = 0)
    {
        m_clock = new ManualClock(utcNow);
        new SceneObject("Clock").AddComponent<ReliableTimeManager>().Clock = m_clock;
        m_store = new SceneObject("Store").AddComponent<SyncStateStore>();
        m_store.Set(state);
        var holder = new SceneObject("Missions");
        // The object stays inactive while the interval and offsets are assigned, so the content
        // first becomes active with its settings already in place.
        holder.SetActive(false);
        var content = holder.AddComponent<CountingTimedContent>();
        content.m_resetIntervalHours = intervalHours;
        content.m_resetOffsetHours = offsetHours;
        content.m_resetOffsetMinutes = offsetMinutes;
        holder.SetActive(true);
        return content;
    }

    /// <summary>
    /// Both styles are needed to keep the result in UTC; by default, parsing a text that ends in Z
    /// converts it to the machine's local time.
    /// </summary>
    static DateTime Utc(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    /// <summary>
    /// Boundaries lie at the offset plus whole intervals. Six hours with an offset of 2:30 puts one
    /// at 02:30, just a second after 02:29:59. In the case before the epoch, -3600 less the offset
    /// of 7200 leaves -10800, so the wait is 86400 + 10800 = 97200 seconds, or 27 hours.
    /// </summary>
    [Theory]
    [InlineData("2025-03-04T10:00:00.7Z", 24, 0, 0, "2025-03-05T00:00:00.7Z")] // the fraction of a second carries over
    [InlineData("2025-03-05T00:00:00Z", 24, 0, 0, "2025-03-06T00:00:00Z")]     // on a boundary: a whole interval later
    [InlineData("2025-03-04T01:00:00Z", 24, 2, 0, "2025-03-04T02:00:00Z")]
    [InlineData("2025-03-04T03:00:00Z", 24, 2, 0, "2025-03-05T02:00:00Z")]
    [InlineData("2025-03-04T02:29:59Z", 6, 2, 30, "2025-03-04T02:30:00Z")]
    [InlineData("1969-12-31T23:00:00Z", 24, 2, 0, "1970-01-02T02:00:00Z")]   // before the epoch the remainder is negative
    public void The_next_reset_is_the_next_cycle_boundary_after_now(string now, int interval, int offsetHours, int offsetMinutes, string expected)
    {
        var content = Make(now, intervalHours: interval, offsetHours: offsetHours, offsetMinutes: offsetMinutes);

        Host.Step();

        Assert.Equal(Utc(expected), content.NextResetTime);
        // Working out the first reset time is announced as one change, but it must not count as a
        // reset.
        Assert.Equal(new[] { Utc(expected) }, content.Changes);
        Assert.Equal(0, content.Resets);
    }

    [Fact]
    public void Cycles_number_the_intervals_from_the_offset()
    {
        var content = Make("2025-03-04T02:29:59Z", offsetHours: 2, offsetMinutes: 30);
        int before = content.GetCurrentCycle();
        // The clock starts one second short of the 02:30 boundary, so this step lands exactly on
        // it and must already belong to the new cycle.
        m_clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(before + 1, content.GetCurrentCycle());
        Assert.Equal(Utils.ConvertDateTimeToEpochDay(Utc("2025-03-04T00:00:00Z")), Make("2025-03-04T10:00:00Z").GetCurrentCycle());
    }

    [Fact]
    public void Nothing_is_known_or_reset_until_the_player_data_is_up_to_date()
    {
        var content = Make("2025-03-04T10:00:00Z", SyncState.GettingFiles);
        Host.StepFrames(5);

        Assert.False(content.KnowsNextResetTime());
        Assert.False(content.IsAfterResetTime());
        // The limit of 730000 days is a little less than the span from year 1 to 2025, so the
        // remaining time of an unknown reset must be hugely negative, not zero.
        Assert.True(content.GetTimeRemaining() < TimeSpan.FromDays(-365 * 2000));
        Assert.Equal(0, content.Resets);

        m_store.Set(SyncState.UpToDate);
        Host.Step();
        Assert.Equal(Utc("2025-03-05T00:00:00Z"), content.NextResetTime);
        Assert.Equal(TimeSpan.FromHours(14), content.GetTimeRemaining());
    }

    [Fact]
    public void A_passed_reset_is_reported_once_even_while_the_next_cannot_be_worked_out()
    {
        var content = Make("2025-03-04T23:59:58Z");
        Host.Step();
        // The store goes out of date before the clock passes midnight, so the content knows the
        // old reset time but cannot replace it. Twenty frames at 00:00:03 must still give a single
        // report, with the remaining time held at zero.
        m_store.Set(SyncState.GettingFiles);
        m_clock.Advance(TimeSpan.FromSeconds(5));

        Host.StepFrames(20);

        Assert.Equal(1, content.Resets);
        Assert.True(content.IsAfterResetTime());
        Assert.Equal(TimeSpan.Zero, content.GetTimeRemaining());

        m_store.Set(SyncState.UpToDate);
        Host.Step();
        Assert.Equal(Utc("2025-03-06T00:00:00Z"), content.NextResetTime);
        // Midnight on the 6th is now the known reset, and a day's advance puts the clock three
        // seconds past it, which gives the second report.
        m_clock.Advance(TimeSpan.FromDays(1));
        Host.StepFrames(3);
        Assert.Equal(2, content.Resets);
    }

    [Fact]
    public void A_reset_interval_of_zero_computes_no_reset_time_and_says_so_once()
    {
        var content = Make("2025-03-04T10:00:00Z", intervalHours: 0);

        Host.StepFrames(10);

        Assert.False(content.KnowsNextResetTime());
        Assert.Equal(0, content.Resets);
        // With no interval there are no cycles to number, and -1 marks that.
        Assert.Equal(-1, content.GetCurrentCycle());
        Assert.Single(Lines(LogType.Warning), l => l.Message.Contains("reset interval of 0"));

        // The override is in seconds and takes effect without a frame being stepped: 10:00 plus
        // 3600 seconds is 11:00.
        content.SetResetIntervalOverride(3600);
        Assert.Equal(Utc("2025-03-04T11:00:00Z"), content.NextResetTime);
    }

    /// <summary>
    /// Days are counted by date, not by elapsed time: 86399 and 86400 are one second apart but fall
    /// on days 0 and 1. Second -1 belongs to the day before the epoch, so negative times must round
    /// down. Swapping the arguments changes nothing.
    /// </summary>
    [Theory]
    [InlineData(86399, 86400, 1)]
    [InlineData(0, 86399, 0)]
    [InlineData(200000, 0, 2)]
    [InlineData(-1, 0, 1)]
    public void Calendar_days_between_two_epoch_times(long first, long second, int days)
    {
        Assert.Equal(days, TimeUtils.EpochCalendarDayDelta(first, second));
        Assert.Equal(days, TimeUtils.EpochCalendarDayDelta(second, first));
    }

    [Fact]
    public void The_clock_is_the_devices_utc_time_in_whole_seconds_and_a_second_copy_leaves_its_object()
    {
        Make("2025-03-04T10:00:00.9Z");
        var clock = ReliableTimeManager.Instance!;

        Assert.True(clock.GetTimestamp(out int stamp));
        Assert.Equal(Utils.ConvertDateTimeToEpochTimestampInt(Utc("2025-03-04T10:00:00Z")), stamp);
        Assert.True(clock.GetTime(out var time));
        Assert.Equal(Utc("2025-03-04T10:00:00.9Z"), time);

        var other = new SceneObject("Other");
        // The duplicate removes only its own component; the object that carried it stays alive and
        // the first instance remains in charge.
        other.AddComponent<ReliableTimeManager>();
        Host.Step();
        Assert.True(other.IsAlive);
        Assert.Null(other.GetComponent<ReliableTimeManager>());
        Assert.Same(clock, ReliableTimeManager.Instance);
    }
}
