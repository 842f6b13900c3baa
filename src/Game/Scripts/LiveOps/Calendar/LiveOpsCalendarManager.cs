using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The live-event calendar: reads the schedule about once a second against the device clock, keeps a state per
/// event type, and publishes changes as notifications, calendar values and, while an event runs, its screens.
/// </summary>
public partial class LiveOpsCalendarManager : Behaviour
{
    static LiveOpsCalendarManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        OnEventChanged = null;
        OnFirstResolve = null;
    });

    public static LiveOpsCalendarManager? Instance => Singleton.Live(s_instance);

    public static event Action<LiveOpsEventType>? OnEventChanged;
    public static event Action? OnFirstResolve;

    public const float EvaluationInterval = 0.99f;

    public LiveOpsEventSchedule? m_remoteScheduleList;
    public int m_comingSoonEpoch = 259200;

    [NonSerialized] bool m_isInitialized;
    [NonSerialized] bool m_hasDoneFirstResolve;
    [NonSerialized] float m_timeUntilNextUpdate;
    [NonSerialized] readonly Dictionary<LiveOpsEventType, LiveOpsEventState> m_eventStates = new();
    [NonSerialized] readonly LiveOpsEventType[] m_nonPassiveStates = { LiveOpsEventType.Active, LiveOpsEventType.Leaderboard, LiveOpsEventType.Restoration };
    [NonSerialized] LiveOpsEventSchedule? m_subscribedSchedule;
    [NonSerialized] Action? m_onScheduleUpdated;
    [NonSerialized] Action? m_onPlayerDataReset;

    public bool IsInitialized => m_isInitialized;
    public bool HasDoneFirstResolve => m_hasDoneFirstResolve;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        m_subscribedSchedule = m_remoteScheduleList;
        if (m_subscribedSchedule is not null) m_subscribedSchedule.OnValuesApplied += m_onScheduleUpdated ??= OnScheduleUpdated;
        IPlayerDataManager.OnPlayerDataReset += m_onPlayerDataReset ??= OnPlayerDataReset;
        for (int type = 0; type < (int)LiveOpsEventType.Count; type++) m_eventStates[(LiveOpsEventType)type] = new LiveOpsEventState();
        Initialize();
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (m_subscribedSchedule is not null && m_onScheduleUpdated != null) m_subscribedSchedule.OnValuesApplied -= m_onScheduleUpdated;
        if (m_onPlayerDataReset != null) IPlayerDataManager.OnPlayerDataReset -= m_onPlayerDataReset;
        Singleton.Release(ref s_instance, this);
    }

    void Initialize()
    {
        DetermineEventStatus(out var active, out var activeSoon, out var leaderboard, out _, out _, out _, out _);
        UpdateEventState(LiveOpsEventType.Active, active, activeSoon);
        // The leaderboard type leaves Unknown here, so its listeners hear once at start-up whether or not one runs;
        // the id is set back so the first evaluation records it without a second notification.
        var state = m_eventStates[LiveOpsEventType.Leaderboard];
        state.m_eventId = leaderboard;
        EventChanged(LiveOpsEventType.Leaderboard, LiveOpsEventState.State.Enabled);
        state.m_eventId = "";
        StartCoroutine(LoadingScreenOverride());
        m_isInitialized = true;
    }

    protected override void Update()
    {
        if (m_timeUntilNextUpdate > 0f)
        {
            m_timeUntilNextUpdate -= Time.DeltaTime;
            return;
        }
        if (!m_isInitialized) return;
        Evaluate();
    }

    /// <summary>The state kept for a type; null (and an error) for one without.</summary>
    public LiveOpsEventState? GetEventState(LiveOpsEventType type)
    {
        if (m_eventStates.TryGetValue(type, out var state)) return state;
        Debug.LogError(string.Format("Unknown event type {0}", type));
        return null;
    }

    void OnScheduleUpdated() => UpdateEventsDataSources();

    void OnPlayerDataReset() => StartCoroutine(ResetAfterPlayerData());

    System.Collections.IEnumerator ResetAfterPlayerData()
    {
        yield return null;
        foreach (var state in m_eventStates.Values) state.m_eventId = "";
        m_timeUntilNextUpdate = 0f;
        Evaluate();
    }

    static long Now => LiveOpsClock.Now;

    List<EventScheduleListing>? Listings => m_remoteScheduleList?.m_eventListings;
}
