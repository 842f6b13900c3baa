/*
 * Answers questions about events from two sources: the schedule's listings give times and types,
 * and the per-type states say what is active or soon. IsEventActive and IsEventSoon therefore
 * follow the last evaluation, while progress and remaining seconds are worked out from the clock
 * at the moment of the call. The popup queries combine both, then take the config from
 * LiveOpsEventManager and load the popup resource it names.
 */
using RovivSlice.Engine;

namespace RovivSlice;

// Every query reads the schedule in its list order and finds nothing when there is no schedule.
public partial class LiveOpsCalendarManager
{
    /// <summary>
    /// Each listing of the type is tried in turn through IsEventActive, so a listing that is merely
    /// within its time does not count until its type's state holds it. On false, eventId is empty.
    /// </summary>
    public bool GetActiveEvent(out string eventId, LiveOpsEventType type)
    {
        eventId = "";
        var listings = Listings;
        if (listings is null) return false;
        for (int i = 0; i < listings.Count; i++)
            if (listings[i] is { } l && l.m_eventType == type && IsEventActive(l.m_eventID))
            {
                eventId = l.m_eventID;
                return true;
            }
        return false;
    }

    public bool IsEventActive(string? eventId) => IsStateHolding(eventId, soon: false);

    public bool IsEventSoon(string? eventId) => IsStateHolding(eventId, soon: true);

    // The first listing with the id whose type's state holds it decides.
    bool IsStateHolding(string? eventId, bool soon)
    {
        if (string.IsNullOrEmpty(eventId)) return false;
        var listings = Listings;
        if (listings is null) return false;
        for (int i = 0; i < listings.Count; i++)
        {
            var l = listings[i];
            if (l is null || !string.Equals(l.m_eventID, eventId, StringComparison.Ordinal)) continue;
            // An unknown type or a state holding another id does not end the search, because the
            // same id may be listed again under a different type.
            if (!m_eventStates.TryGetValue(l.m_eventType, out var state))
            {
                Debug.LogError(string.Format("Unknown event type {0}", l.m_eventType));
                continue;
            }
            string held = soon ? state.m_comingSoonEventId : state.m_eventId;
            if (!string.Equals(held, eventId, StringComparison.Ordinal)) continue;
            // Holding the id is not enough. While a passive event's end is being announced, its
            // state still holds the id but is already Disabled, so IsEventActive gives false.
            return state.m_state == (soon ? LiveOpsEventState.State.ComingSoon : LiveOpsEventState.State.Enabled);
        }
        return false;
    }

    public float GetEventProgress(string? eventId) =>
        TryGetEventListingFromSchedule(eventId, out var l) ? GetEventProgress(l!.m_startEpoch, l.m_endEpoch) : 0f;

    /// <summary>How far through its time the event is, 0 to 1 (0 for an event of no length).</summary>
    public float GetEventProgress(int startEpoch, int endEpoch)
    {
        float done = Now - startEpoch;
        // The cast widens the subtraction so that it cannot overflow an int. For start 100, end
        // 300 and Now 150 the ratio is 50 to 200, or 0.25; before the start it is clamped to 0.
        float span = (long)endEpoch - startEpoch;
        return Math.Clamp(LiveOpsEventsUtils.Ratio(done, span), 0f, 1f);
    }

    /// <summary>
    /// Not clamped, unlike GetEventProgress: with start 1000 the result is -100 at 900 and 300 at
    /// 1300, and it keeps growing after the event ends.
    /// </summary>
    public int GetEventProgressSeconds(int startEpoch, int endEpoch) => (int)(Now - startEpoch);

    /// <summary>
    /// Gives 0 both for an id missing from the schedule and at the exact end; after the end the
    /// result is negative.
    /// </summary>
    public int GetSecondsToEventEnd(string? eventId) =>
        TryGetEventListingFromSchedule(eventId, out var l) ? (int)(l!.m_endEpoch - Now) : 0;

    /// <summary>
    /// Only the Active type has a config to give, and it is null while there is no
    /// LiveOpsEventManager. Other types log an error and give null.
    /// </summary>
    public LiveOpsEventConfig? GetEventConfig(LiveOpsEventType type)
    {
        if (type == LiveOpsEventType.Active) return LiveOpsEventManager.Instance?.CurrentEventConfig;
        Debug.LogError("Event config, could not retrieve EventType");
        return null;
    }

    /// <summary>
    /// The first listing with exactly this id wins, whether it is past, running or still to come.
    /// The id is not checked for being empty, so callers that need a real one must test it
    /// themselves.
    /// </summary>
    public bool TryGetEventListingFromSchedule(string? eventId, out EventScheduleListing? listing)
    {
        listing = null;
        var listings = Listings;
        if (listings is null) return false;
        for (int i = 0; i < listings.Count; i++)
            if (listings[i] is { } l && string.Equals(l.m_eventID, eventId, StringComparison.Ordinal))
            {
                listing = l;
                return true;
            }
        return false;
    }

    public bool DoesActiveEventHavePopup(string? eventId, out LiveOpsEventPopupInfo? popupInfo)
    {
        popupInfo = null;
        // Both tests are needed: the first says the event is active, the second supplies the type
        // that the config lookup needs. An active event of a type other than Active ends in false
        // with errors logged, as GetEventConfig has nothing for it.
        if (!IsEventActive(eventId) || !TryGetEventListingFromSchedule(eventId, out var listing)) return false;
        var config = GetEventConfig(listing!.m_eventType);
        if (config is null)
        {
            Debug.LogError("EVENTS: Did not fetch current event config");
            return false;
        }
        var info = LiveOpsEventsUtils.LoadResource<LiveOpsEventPopupInfo>(config.m_popupInfo);
        if (info is null || string.IsNullOrEmpty(info.popupName)) return false;
        popupInfo = info;
        return true;
    }

    /// <summary>
    /// Builds a new list on each call, so callers may change it. Ended and future events are
    /// included, and without a schedule the list is empty, not null.
    /// </summary>
    public List<string> GetEvents()
    {
        var ids = new List<string>();
        var listings = Listings;
        if (listings is null) return ids;
        for (int i = 0; i < listings.Count; i++) if (listings[i] is { } l) ids.Add(l.m_eventID);
        return ids;
    }

    /// <summary>
    /// Checks only that there is an id; it does not look in the schedule.
    /// </summary>
    public bool IsEventIdValid(string? eventId) => !string.IsNullOrEmpty(eventId);

    public void DebugShowEventPopup(LiveOpsEventType type)
    {
        if (!GetActiveEvent(out _, type)) return;
        var config = GetEventConfig(type);
        var info = config is null ? null : LiveOpsEventsUtils.LoadResource<LiveOpsEventPopupInfo>(config.m_popupInfo);
        if (info is null || string.IsNullOrEmpty(info.popupName)) return;
        UIManager.Instance?.PopupQueue.ShowPopup(info.popupName, 9000, "");
    }
}
