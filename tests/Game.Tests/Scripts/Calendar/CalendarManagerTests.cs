/*
 * Tests which dated event the calendar reports for a fixed clock, through both the manager and the
 * data source it feeds. Each test sets LiveOpsClock before Make builds the manager, since the
 * clock decides which event is running. The last test adds a component that shows or hides an
 * object according to the same calendar.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Calendar;

/// <summary>The older calendar: dated events with both ends inclusive, its debug override and the objects shown during an event.</summary>
public class CalendarManagerTests : GameTest
{
    const long Now = 1_800_000_000;

    CalendarManager Make(params CalendarEvent[] events)
    {
        var list = Asset.CreateInstance<RemoteConfigObjectCalendarEvents>();
        list.m_calendarEvents = events.ToList();
        var holder = new SceneObject("Calendar");
        // The holder stays inactive until the event list is assigned, so the manager already has
        // its events when it wakes.
        holder.SetActive(false);
        var calendar = holder.AddComponent<CalendarManager>();
        calendar.m_remoteCalendarList = list;
        holder.SetActive(true);
        return calendar;
    }

    static CalendarEvent Dated(string id, long start, long end) => new() { calendarEventID = id, startTimeEpoch = start, endTimeEpoch = end };

    /// <summary>
    /// The clock is static, so a time set by one test would carry over into later ones if it were
    /// not released here.
    /// </summary>
    public override void Dispose()
    {
        LiveOpsClock.UseDeviceClock();
        base.Dispose();
    }

    /// <summary>
    /// The first two rows put the clock exactly on the start and on the end. In the last row the
    /// window -10 to 10 contains 0, yet no event is reported.
    /// </summary>
    [Theory]
    [InlineData(Now, Now, Now + 10, true)]
    [InlineData(Now, Now - 10, Now, true)]
    [InlineData(Now, Now - 10, Now - 1, false)]
    [InlineData(0, -10, 10, false)]
    public void AnEventRunsFromItsStartToItsEndInclusiveAndNeverAtTimeZero(long now, long start, long end, bool runs)
    {
        LiveOpsClock.Set(now);
        var calendar = Make(Dated("fest", start, end));
        Assert.Equal(runs, calendar.IsEventActive("fest"));
        Assert.Equal(runs, CalendarDataSource.Instance!.IsEventActive.GetTypedValue());
        Assert.Equal(runs ? "fest" : "", CalendarDataSource.Instance.CurrentEvent.GetTypedValue());
    }

    [Fact]
    public void TheDebugOverrideReportsItsIdEvenWithoutSuchAnEvent()
    {
        LiveOpsClock.Set(Now);
        var calendar = Make(Dated("fest", Now - 10, Now + 10));
        calendar.DebugSetEventOverride("pretend");
        Assert.True(calendar.GetActiveEvent(out var id));
        Assert.Equal("pretend", id);
        Assert.True(calendar.IsEventActive("pretend"));
        // The override replaces the dated events instead of adding to them, so an event whose
        // window covers the clock stops being active until the reset.
        Assert.False(calendar.IsEventActive("fest"));
        Assert.Equal("pretend", CalendarDataSource.Instance!.CurrentEvent.GetTypedValue());

        calendar.DebugResetOverride();
        Assert.True(calendar.IsEventActive("fest"));
    }

    [Fact]
    public void AnObjectShownDuringAnEventThatDoesNotRunIsHiddenWhenItsComponentIsEnabled()
    {
        LiveOpsClock.Set(Now);
        Make(Dated("fest", Now + 100, Now + 200), Dated("other", Now - 10, Now + 10));
        var target = new SceneObject("Decoration");
        var holder = new SceneObject("Toggle");
        holder.SetActive(false);
        var toggle = holder.AddComponent<EnableDuringEvent>();
        toggle.m_targetEventID = "fest";
        toggle.m_targetObject = target;
        holder.SetActive(true);
        Assert.False(target.ActiveSelf);

        // Changing the id does nothing by itself here; the object is updated when the component is
        // enabled again.
        toggle.m_targetEventID = "other";
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(target.ActiveSelf);
    }
}
