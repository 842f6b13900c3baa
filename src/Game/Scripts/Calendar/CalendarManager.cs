/*
 * Answers which dated event runs now by comparing the remote list with LiveOpsClock, unless a
 * debug override is set, which is checked before the dates. Awake and the debug setters call
 * UpdateDataSource, which copies the answer of GetActiveEvent into CalendarDataSource. The other
 * queries read the list and clock afresh at each call, so they can move ahead of those copied
 * values when an event starts or ends.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The older, simpler calendar: dated events, which one runs now, and a debug override that pretends one runs.
/// It writes its two calendar values when created and on each debug change only.
/// </summary>
public class CalendarManager : Behaviour
{
    static CalendarManager? s_instance;

    /// <summary>
    /// Registered at module load, so an engine reset clears the static instance, which would
    /// otherwise outlive it.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static CalendarManager? Instance => Singleton.Live(s_instance);

    public RemoteConfigObjectCalendarEvents? m_remoteCalendarList;
    [NonSerialized] bool m_debugOverride;
    [NonSerialized] string m_eventOverride = "";

    public bool DebugOverride => m_debugOverride;

    protected override void Awake()
    {
        // A manager that fails to claim the instance must not write to the data source.
        if (!Singleton.Claim(ref s_instance, this)) return;
        UpdateDataSource();
    }

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    List<CalendarEvent>? Events => m_remoteCalendarList?.m_calendarEvents;

    static bool Runs(CalendarEvent e)
    {
        // A clock of 0 means nothing runs. Both ends are inclusive: an event from 100 to 200 runs
        // at 100 and at 200 but not at 201.
        long now = LiveOpsClock.Now;
        return now != 0 && e.startTimeEpoch <= now && now <= e.endTimeEpoch;
    }

    /// <summary>
    /// The override returns true whatever its id, even an empty one. Otherwise the first running
    /// event in list order wins when several overlap.
    /// </summary>
    public bool GetActiveEvent(out string? eventId)
    {
        eventId = null;
        if (m_debugOverride)
        {
            eventId = m_eventOverride;
            return true;
        }
        var events = Events;
        if (events is null) return false;
        for (int i = 0; i < events.Count; i++)
            if (events[i] is { } e && Runs(e))
            {
                eventId = e.calendarEventID;
                return true;
            }
        return false;
    }

    /// <summary>
    /// Under an override only its id is active, whatever the dates say. Empty ids are rejected
    /// first, so an empty override makes no event active here.
    /// </summary>
    public bool IsEventActive(string? eventId)
    {
        if (string.IsNullOrEmpty(eventId)) return false;
        if (m_debugOverride) return string.Equals(eventId, m_eventOverride, StringComparison.Ordinal);
        return GetEventFromID(eventId) is { } e && Runs(e);
    }

    /// <summary>
    /// Ignores the override and is not clamped: an event that ended at 200 gives -50 at 250. An
    /// unknown id gives 0.
    /// </summary>
    public long GetSecondsToEventEnd(string? eventId) => GetEventFromID(eventId) is { } e ? e.endTimeEpoch - LiveOpsClock.Now : 0;

    /// <summary>
    /// The comparison is case-sensitive, and the first match wins if an id occurs twice.
    /// </summary>
    public CalendarEvent? GetEventFromID(string? eventId)
    {
        var events = Events;
        if (events is null) return null;
        for (int i = 0; i < events.Count; i++)
            if (events[i] is { } e && string.Equals(e.calendarEventID, eventId, StringComparison.Ordinal)) return e;
        return null;
    }

    /// <summary>
    /// An override may name an id that is not in the list; it counts as active but has no popup to
    /// return.
    /// </summary>
    public bool DoesActiveEventHavePopup(string? eventId, out CalendarEvent.PopupInfo? popupInfo)
    {
        popupInfo = null;
        if (!IsEventActive(eventId) || GetEventFromID(eventId) is not { popupInfo: { } info } || string.IsNullOrEmpty(info.popupName)) return false;
        popupInfo = info;
        return true;
    }

    /// <summary>
    /// Builds a new list at each call, so callers can change it without touching the events.
    /// </summary>
    public List<string> GetEvents()
    {
        var ids = new List<string>();
        var events = Events;
        if (events != null) foreach (var e in events) if (e != null) ids.Add(e.calendarEventID);
        return ids;
    }

    public void UpdateDataSource()
    {
        var source = CalendarDataSource.Instance;
        if (source is null) return;
        bool running = GetActiveEvent(out var id);
        source.IsEventActive.SetValue(running);
        source.CurrentEvent.SetValue(running ? id ?? "" : "");
    }

    /// <summary>
    /// Both fields must be set before UpdateDataSource, which reads them through GetActiveEvent.
    /// </summary>
    public void DebugSetEventOverride(string? eventId)
    {
        m_debugOverride = true;
        m_eventOverride = eventId ?? "";
        UpdateDataSource();
    }

    public void DebugResetOverride()
    {
        m_debugOverride = false;
        m_eventOverride = "";
        UpdateDataSource();
    }

    /// <summary>
    /// Uses the override if one is set, otherwise the event running by date; with no listed event
    /// or popup name it does nothing.
    /// </summary>
    public void DebugShowEventPopup()
    {
        if (!GetActiveEvent(out var id) || GetEventFromID(id) is not { popupInfo: { } info } || string.IsNullOrEmpty(info.popupName)) return;
        UIManager.Instance?.PopupQueue.ShowPopup(info.popupName, 9000, "");
    }
}
