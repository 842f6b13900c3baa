/*
 * Publishes the calendar's findings to the shared CalendarDataSource: UpdateEventsDataSources
 * writes flags, ids and epochs, and UpdateTimersDataSources writes the countdown texts. The three
 * exclusive types share one group of values, while the passive event has its own. The first method
 * also stores each epoch in the type's state, and the second reads it from there instead of
 * searching the schedule, so Evaluate calls them in that order.
 */
namespace RovivSlice;

public partial class LiveOpsCalendarManager
{
    // Later exclusive types' values replace earlier ones'; only one can run at a time anyway.
    void UpdateEventsDataSources()
    {
        // Initialize raises state changes before it sets this flag, so those publish nothing here;
        // the first values come from a later call.
        if (!m_isInitialized) return;
        var source = CalendarDataSource.Instance;
        if (source is null) return;
        // The shared values are blanked only when no exclusive type holds an id. With Leaderboard
        // running and Active idle, anyRunning is true and the running event's values are not
        // blanked in between.
        bool anyRunning = false, anySoon = false;
        for (int i = 0; i < m_nonPassiveStates.Length; i++)
        {
            var state = GetEventState(m_nonPassiveStates[i]);
            if (state is null) continue;
            anyRunning |= !string.IsNullOrEmpty(state.m_eventId);
            anySoon |= !string.IsNullOrEmpty(state.m_comingSoonEventId);
        }
        if (!anyRunning)
        {
            source.IsEventActive.SetValue(false);
            source.CurrentEvent.SetValue("");
            source.EventEndEpoch.SetValue(0);
        }
        if (!anySoon)
        {
            source.IsEventSoon.SetValue(false);
            source.HasNextEvent.SetValue(false);
            source.NextEvent.SetValue("");
            source.EventNextEpoch.SetValue(0);
        }
        for (int i = 0; i < m_nonPassiveStates.Length; i++) UpdateEventDataSource(m_nonPassiveStates[i]);

        var passive = GetEventState(LiveOpsEventType.Passive);
        if (passive is not null && TryGetEventListingFromSchedule(passive.m_eventId, out var listing) && !string.IsNullOrEmpty(passive.m_eventId))
        {
            source.IsPassiveEventActive.SetValue(true);
            source.PassiveEventEndEpoch.SetValue(listing!.m_endEpoch);
            passive.m_currentEndEpoch = listing.m_endEpoch;
        }
        else
        {
            source.IsPassiveEventActive.SetValue(false);
            source.PassiveEventEndEpoch.SetValue(0);
        }
    }

    void UpdateEventDataSource(LiveOpsEventType type)
    {
        var source = CalendarDataSource.Instance;
        var state = GetEventState(type);
        if (source is null || state is null) return;
        // Running is tested before coming soon, so one call publishes at most one of the two for a
        // type. Either branch needs the listing, because the epoch comes from it.
        if (!string.IsNullOrEmpty(state.m_eventId) && TryGetEventListingFromSchedule(state.m_eventId, out var running))
        {
            source.IsEventActive.SetValue(true);
            source.CurrentEvent.SetValue(state.m_eventId);
            source.EventEndEpoch.SetValue(running!.m_endEpoch);
            state.m_currentEndEpoch = running.m_endEpoch;
        }
        else if (!string.IsNullOrEmpty(state.m_comingSoonEventId) && TryGetEventListingFromSchedule(state.m_comingSoonEventId, out var soon))
        {
            source.HasNextEvent.SetValue(true);
            source.NextEvent.SetValue(state.m_comingSoonEventId);
            source.EventNextEpoch.SetValue(soon!.m_startEpoch);
            source.IsEventSoon.SetValue(true);
            state.m_nextStartEpoch = soon.m_startEpoch;
        }
    }

    void UpdateTimersDataSources()
    {
        for (int i = 0; i < m_nonPassiveStates.Length; i++) UpdateTimersDataSource(m_nonPassiveStates[i]);
        var passive = GetEventState(LiveOpsEventType.Passive);
        if (passive is not null)
            CalendarDataSource.Instance?.PassiveEventTimeRemainingFormatted.SetValue(Duration(passive.m_currentEndEpoch));
    }

    void UpdateTimersDataSource(LiveOpsEventType type)
    {
        var state = GetEventState(type);
        var source = CalendarDataSource.Instance;
        if (state is null || source is null) return;
        // An idle type must leave the shared texts alone; otherwise Restoration, last in the
        // array, would overwrite the countdown of a running Active event.
        if (string.IsNullOrEmpty(state.m_eventId) && string.IsNullOrEmpty(state.m_comingSoonEventId)) return;
        source.TimeRemainingFormatted.SetValue(Duration(state.m_currentEndEpoch));
        source.TimeUntilNextEventFormatted.SetValue(Duration(state.m_nextStartEpoch));
    }

    /// <summary>
    /// Now is a long, so the subtraction is done in 64 bits. Epoch 1000 at Now 940 formats 60
    /// seconds; once the epoch has passed, the number is negative.
    /// </summary>
    static string Duration(int epoch) => Utils.ConvertSecondsToMeaningfulTimeSpanString(epoch - Now);
}
