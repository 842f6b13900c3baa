/*
 * Gives the calendar small schedules placed around Now and checks what it reports through its own
 * queries, its data source and its static change event. Most tests list events with offsets in
 * seconds, start the calendar and step a few frames or move the clock so that it evaluates again.
 * Where names, screens or formatted times matter, the event manager is started after the calendar,
 * with the matching event configs. Start order and list order are varied on purpose, to show that
 * the start time decides between exclusive events.
 */
using static RovivSlice.LiveOpsCalendarManager.LiveOpsEventState;

namespace RovivSlice.Game.Tests.Scripts.LiveOps;

/// <summary>The calendar's reading of the schedule against the clock: running, coming soon, the earliest exclusive event winning.</summary>
public class LiveOpsCalendarManagerTests : LiveOpsFixture
{
    /// <summary>
    /// Three days in seconds: 3 × 86400.
    /// </summary>
    const long Soon = 259200;

    [Theory]
    [InlineData(0, 100, true, false)]        // starts now: running, not coming soon
    [InlineData(-100, 0, true, false)]       // ends now: still running
    [InlineData(-100, -1, false, false)]     // ended a second ago
    [InlineData(Soon, Soon + 10, false, true)]
    [InlineData(Soon + 1, Soon + 10, false, false)]
    public void BothEndsAreInclusiveAndComingSoonIsTheThreeDaysBeforeTheStart(long start, long end, bool running, bool soon)
    {
        // Offsets are relative to Now. With a start of 259200 the event is soon; one second more
        // and it is neither running nor soon.
        StartCalendar(Listing(LiveOpsEventType.Active, "a", Now + start, Now + end));
        Host.StepFrames(2);
        Assert.Equal(running, Calendar!.IsEventActive("a"));
        Assert.Equal(soon, Calendar.IsEventSoon("a"));
        // The data source must agree with the calendar's own answers, since both are read for the
        // same moment.
        Assert.Equal(running, CalendarValues.IsEventActive.GetTypedValue());
        Assert.Equal(soon, CalendarValues.IsEventSoon.GetTypedValue());
    }

    [Fact]
    public void TheEarliestExclusiveEventWinsAndShutsOutEveryOtherExclusiveEvent()
    {
        // The event with the latest start is listed first, so list order alone cannot produce the
        // right winner. The entries first and tie start in the same second, and the one listed
        // earlier wins; the passive event takes no part in the contest.
        StartCalendar(
            Listing(LiveOpsEventType.Leaderboard, "later", Now - 10, Now + 100),
            Listing(LiveOpsEventType.Active, "first", Now - 50, Now + 100),
            Listing(LiveOpsEventType.Restoration, "tie", Now - 50, Now + 100),
            Listing(LiveOpsEventType.Passive, "beside", Now - 5, Now + 100),
            Listing(LiveOpsEventType.Active, "upcoming", Now + 1000, Now + 2000));
        Host.StepFrames(2);

        Assert.True(Calendar!.IsEventActive("first"));
        Assert.False(Calendar.IsEventActive("later"));
        Assert.False(Calendar.IsEventActive("tie"));
        Assert.True(Calendar.IsEventActive("beside"));
        // Nothing is coming soon while an exclusive event runs.
        Assert.False(Calendar.IsEventSoon("upcoming"));
        Assert.Equal(("first", true), (CalendarValues.CurrentEvent.GetTypedValue(), CalendarValues.IsPassiveEventActive.GetTypedValue()));
    }

    [Fact]
    public void WithNothingRunningEachExclusiveTypeGetsItsOwnComingSoonEvent()
    {
        // Although a2 is listed first, a1 starts 1000 seconds earlier and takes the slot for its
        // type. The leaderboard event starts after a1 and still counts, because it has a slot of
        // its own.
        StartCalendar(
            Listing(LiveOpsEventType.Active, "a2", Now + 2000, Now + 3000),
            Listing(LiveOpsEventType.Active, "a1", Now + 1000, Now + 3000),
            Listing(LiveOpsEventType.Leaderboard, "l", Now + 1500, Now + 3000));
        Host.StepFrames(2);
        Assert.True(Calendar!.IsEventSoon("a1"));
        Assert.False(Calendar.IsEventSoon("a2"));
        Assert.True(Calendar.IsEventSoon("l"));
        Assert.Equal(State.ComingSoon, Calendar.GetEventState(LiveOpsEventType.Active)!.m_state);
    }

    [Fact]
    public void TheLeaderboardTypeIsAnnouncedOnceAtStartAndARepeatedFindingAnnouncesNothing()
    {
        var heard = new List<LiveOpsEventType>();
        // Subscribed before the calendar starts, otherwise the announcements made at the start
        // would be missed.
        LiveOpsCalendarManager.OnEventChanged += heard.Add;
        StartCalendar(Listing(LiveOpsEventType.Active, "a", Now - 10, Now + 100));
        // The leaderboard type is announced although none is scheduled, so listeners must accept a
        // change that brings no event.
        Assert.Equal(new[] { LiveOpsEventType.Active, LiveOpsEventType.Leaderboard }, heard);

        Host.StepFrames(40);
        Assert.Equal(2, heard.Count);
        // The event is static and outlives this test's objects, so the handler is taken off to
        // keep later tests from calling it.
        LiveOpsCalendarManager.OnEventChanged -= heard.Add;
    }

    [Fact]
    public void MovingTheClockPastTheEndEndsTheEventAtTheNextEvaluation()
    {
        var events = Event("a", Stage("s", 100));
        StartCalendar(Listing(LiveOpsEventType.Active, "a", Now - 10, Now + 100), Listing(LiveOpsEventType.Active, "b", Now + 200, Now + 400));
        StartEvents(events);
        Assert.True(Calendar!.IsEventActive("a"));
        // The end is 100 seconds away, shown as minutes and seconds.
        Assert.Equal("1m 40s", CalendarValues.TimeRemainingFormatted.GetTypedValue());

        // The end second itself still counts as running, so it takes 101 seconds to pass an end at
        // 100. The event b is then 99 seconds ahead, well within the three days.
        AdvanceClock(101);
        Assert.False(Calendar.IsEventActive("a"));
        Assert.True(Calendar.IsEventSoon("b"));
        Assert.Equal(("", "b"), (CalendarValues.CurrentEvent.GetTypedValue(), CalendarValues.NextEvent.GetTypedValue()));
    }

    [Fact]
    public void TheRunningEventsScreensReplaceTheDefaultsAndGiveWayAgainWhenItEnds()
    {
        var config = Event("a", Stage("s", 100));
        // Set before the event manager starts, so the override is there when the running event's
        // screens are taken up.
        config.m_eventScreenOverrides.m_eventLandingScreenOverride = "EventLanding";
        StartCalendar(Listing(LiveOpsEventType.Active, "a", Now - 10, Now + 100));
        StartEvents(config);
        var ui = UIManager.Instance!;
        // The landing override also becomes the screen loaded after a match, so both names have to
        // change together and return together.
        Assert.Equal(("EventLanding", "EventLanding"), (ui.LandingScreenName, Loading.Instance!.PostGameLoadScreen));
        Assert.Equal("EventLanding", ScreensDataSource.Instance!.LandingScreenName.GetTypedValue());
        // An empty override keeps the default name.
        Assert.Equal("PostGameEventTotaliser", ui.EventPostGameScreenName);

        AdvanceClock(101);
        Assert.Equal(("Landing", "Landing"), (ui.LandingScreenName, Loading.Instance.PostGameLoadScreen));
        Assert.Equal("Landing", ScreensDataSource.Instance.LandingScreenName.GetTypedValue());
    }

    [Fact]
    public void WithoutAScheduleNothingIsFound()
    {
        // The component is added without a schedule, where the other tests go through
        // StartCalendar.
        var holder = new RovivSlice.Engine.SceneObject("Calendar");
        var calendar = holder.AddComponent<LiveOpsCalendarManager>();
        Host.StepFrames(2);
        Assert.False(calendar.GetActiveEvent(out var id, LiveOpsEventType.Active));
        Assert.Equal("", id);
        Assert.Equal((0, 0f), (calendar.GetSecondsToEventEnd("a"), calendar.GetEventProgress("a")));
        Assert.Empty(calendar.GetEvents());
        // Finding no event still completes the first resolve, so code that waits for it is not
        // held up by a missing schedule.
        Assert.True(calendar.HasDoneFirstResolve);
    }

    [Fact]
    public void AnEventOfNoLengthReportsNoProgressRatherThanNaN()
    {
        // Start and end are the same second, so elapsed time over length would be 0 divided by 0.
        StartCalendar(Listing(LiveOpsEventType.Active, "a", Now, Now));
        Assert.Equal(0f, Calendar!.GetEventProgress("a"));
        // This overload takes the bounds instead of an id: 50 of 100 seconds have passed.
        Assert.Equal(0.5f, Calendar.GetEventProgress((int)Now - 50, (int)Now + 50));
    }
}
