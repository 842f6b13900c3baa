/*
 * Turns the schedule and the clock into a state per event type and announces the changes. Evaluate
 * first has DetermineEventStatus pick the winning ids, then UpdateEventState and
 * UpdatePassiveState compare them with the ids held in each state and with those in the player
 * data. A difference goes through EventChanged, which stores the new state, starts the screen
 * override coroutine, publishes the values and raises OnEventChanged. The values and countdowns
 * are published again after all types are settled, so they reflect the final ids.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class LiveOpsCalendarManager
{
    // Reused by every evaluation, so the once-a-second walk makes no lists.
    [NonSerialized] readonly List<EventScheduleListing> m_running = new();
    [NonSerialized] readonly List<EventScheduleListing> m_soon = new();

    internal void Evaluate()
    {
        DetermineEventStatus(out var active, out var activeSoon, out var leaderboard, out var leaderboardSoon,
            out var restoration, out var restorationSoon, out var passive);
        UpdateEventState(LiveOpsEventType.Active, active, activeSoon);
        UpdateEventState(LiveOpsEventType.Leaderboard, leaderboard, leaderboardSoon);
        UpdateEventState(LiveOpsEventType.Restoration, restoration, restorationSoon);
        UpdatePassiveState(passive);
        UpdateEventsDataSources();
        UpdateTimersDataSources();
        // A state change also starts a coroutine that can clear the screens, but this test goes by
        // the clock alone, so the screens are given back even when no state changed.
        if (m_overridesWritten && !AnyListingWithinActiveTime()) ClearScreenOverrides();
        if (!m_hasDoneFirstResolve)
        {
            // Handlers run before the flag is set, so HasDoneFirstResolve still reads false inside
            // them.
            OnFirstResolve?.Invoke();
            m_hasDoneFirstResolve = true;
        }
        // Update counts this down and calls Evaluate again once it is no longer above zero.
        m_timeUntilNextUpdate = EvaluationInterval;
    }

    public bool IsEventWithinActiveTime(EventScheduleListing? listing)
    {
        if (listing is null) return false;
        long now = Now;
        // Both ends count as running: with start 100 and end 200, the event runs at 100 and at 200
        // but not at 201. A clock reading of 0 means nothing runs.
        return now != 0 && (long)listing.m_startEpoch <= now && now <= (long)listing.m_endEpoch;
    }

    public bool IsEventWithinComingSoonTime(EventScheduleListing? listing)
    {
        if (listing is null) return false;
        // The default window of 259200 seconds is three days, both ends included. A start exactly
        // at Now gives 0 and passes here too, so DetermineEventStatus tests for running first.
        long d = (long)listing.m_startEpoch - Now;
        return d >= 0 && d <= m_comingSoonEpoch;
    }

    /// <summary>
    /// The running and coming-soon ids per type. The earliest-starting exclusive event wins and shuts out every
    /// other exclusive one, running or soon; the earliest passive event runs beside it.
    /// </summary>
    public void DetermineEventStatus(out string active, out string activeSoon, out string leaderboard, out string leaderboardSoon,
        out string restoration, out string restorationSoon, out string passive)
    {
        active = activeSoon = leaderboard = leaderboardSoon = restoration = restorationSoon = passive = "";
        m_running.Clear();
        m_soon.Clear();
        var listings = Listings;
        if (listings is null) return;
        for (int i = 0; i < listings.Count; i++)
        {
            var listing = listings[i];
            if (listing is null) continue;
            if (IsEventWithinActiveTime(listing)) m_running.Add(listing);
            else if (IsEventWithinComingSoonTime(listing)) m_soon.Add(listing);
        }
        SortByStart(m_running);
        SortByStart(m_soon);

        for (int i = 0; i < m_running.Count; i++)
        {
            var listing = m_running[i];
            // Worked out anew for each listing, since an earlier one may have taken the place. If
            // a Leaderboard event started at 100 and an Active one at 150, Leaderboard gets its id
            // and Active stays empty. A listing without an id takes no place, so the next can
            // still win.
            bool noExclusive = active.Length == 0 && leaderboard.Length == 0 && restoration.Length == 0;
            switch (listing.m_eventType)
            {
                case LiveOpsEventType.Active: if (noExclusive) active = listing.m_eventID ?? ""; break;
                case LiveOpsEventType.Leaderboard: if (noExclusive) leaderboard = listing.m_eventID ?? ""; break;
                case LiveOpsEventType.Restoration: if (noExclusive) restoration = listing.m_eventID ?? ""; break;
                case LiveOpsEventType.Passive: if (passive.Length == 0) passive = listing.m_eventID ?? ""; break;
                default: Debug.LogError("Attempting to handle unknown event type"); break;
            }
        }
        // Coming-soon events do not shut each other out: when no exclusive event runs, each
        // exclusive type keeps its own earliest one, so Active and Restoration can both be soon.
        // Passive events are not announced ahead.
        bool exclusiveRuns = active.Length > 0 || leaderboard.Length > 0 || restoration.Length > 0;
        for (int i = 0; i < m_soon.Count; i++)
        {
            var listing = m_soon[i];
            switch (listing.m_eventType)
            {
                case LiveOpsEventType.Active: if (!exclusiveRuns && activeSoon.Length == 0) activeSoon = listing.m_eventID ?? ""; break;
                case LiveOpsEventType.Leaderboard: if (!exclusiveRuns && leaderboardSoon.Length == 0) leaderboardSoon = listing.m_eventID ?? ""; break;
                case LiveOpsEventType.Restoration: if (!exclusiveRuns && restorationSoon.Length == 0) restorationSoon = listing.m_eventID ?? ""; break;
                case LiveOpsEventType.Passive: break;
                default: Debug.LogError("Attempting to handle unknown event type"); break;
            }
        }
    }

    // Insertion sort: stable, so listings with equal starts keep their schedule order.
    static void SortByStart(List<EventScheduleListing> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Starts 30, 10, 20 become 10, 30, 20 and then 10, 20, 30. With >= here, listings with
            // equal starts would swap places.
            while (j >= 0 && list[j].m_startEpoch > item.m_startEpoch)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    void UpdateEventState(LiveOpsEventType type, string runningId, string comingSoonId)
    {
        var state = GetEventState(type);
        if (state is null) return;
        if (runningId.Length == 0)
        {
            // Only the ids are emptied here; whether listeners hear Disabled is decided by the
            // stored id further down.
            if (comingSoonId.Length == 0)
            {
                state.m_eventId = "";
                state.m_comingSoonEventId = "";
            }
            else if (!string.Equals(state.m_comingSoonEventId, comingSoonId, StringComparison.Ordinal))
            {
                state.m_eventId = "";
                state.m_comingSoonEventId = comingSoonId;
                // When one coming-soon event replaces another, the state is already ComingSoon and
                // EventChanged returns early, so the new id has to be published here.
                UpdateEventsDataSources();
                EventChanged(type, LiveOpsEventState.State.ComingSoon);
            }
        }
        else if (!string.Equals(state.m_eventId, runningId, StringComparison.Ordinal))
        {
            state.m_eventId = runningId;
            state.m_comingSoonEventId = "";
            EventChanged(type, LiveOpsEventState.State.Enabled);
        }

        // An id in the player data that is neither running nor coming soon belongs to an event
        // that is over. The ids held in this object start empty, so this check also catches an
        // event that ended before the calendar was created.
        string stored = StoredEventId(type);
        if (stored.Length > 0 && runningId.Length == 0 && !string.Equals(state.m_comingSoonEventId, stored, StringComparison.Ordinal))
        {
            state.m_eventId = "";
            state.m_comingSoonEventId = "";
            UpdateEventsDataSources();
            EventChanged(type, LiveOpsEventState.State.Disabled);
        }
    }

    void UpdatePassiveState(string runningId)
    {
        var state = GetEventState(LiveOpsEventType.Passive);
        if (state is null) return;
        string recorded = state.m_eventId ?? "";
        // Either source is enough: an id held since an earlier evaluation, or one found only in
        // the player data.
        bool ended = runningId.Length == 0 && (recorded.Length > 0 || StoredEventId(LiveOpsEventType.Passive).Length > 0);
        if (runningId.Length > 0 && !string.Equals(runningId, recorded, StringComparison.Ordinal))
        {
            state.m_eventId = runningId;
            EventChanged(LiveOpsEventType.Passive, LiveOpsEventState.State.Enabled);
        }
        if (!ended) return;
        UpdateEventsDataSources();
        // The id is emptied only after this call, so OnEventChanged handlers can still read which
        // passive event ended. Evaluate publishes the emptied id afterwards.
        EventChanged(LiveOpsEventType.Passive, LiveOpsEventState.State.Disabled);
        state.m_eventId = "";
    }

    static string StoredEventId(LiveOpsEventType type) =>
        IPlayerDataManager.Instance?.Get<LiveOpsEventsPlayerDataObject>()?.GetEventId(type) ?? "";

    void EventChanged(LiveOpsEventType type, LiveOpsEventState.State newState)
    {
        var state = GetEventState(type);
        // Only a change of state gets through, which keeps repeated evaluations from notifying
        // again. The state and the values are written before OnEventChanged is raised, so handlers
        // that query the calendar see the new situation.
        if (state is null || state.m_state == newState) return;
        state.m_state = newState;
        StartCoroutine(LoadingScreenOverride());
        UpdateEventsDataSources();
        OnEventChanged?.Invoke(type);
    }
}
