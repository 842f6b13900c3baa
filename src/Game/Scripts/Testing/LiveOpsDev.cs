using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for the live events: stamps the schedule from the time it starts (an event running for ten
/// minutes, the next one a day after it ends) and launches the game on it. A adds event points as a match would,
/// P replays the prizes on the event results screen, E moves the clock past the running event's end, L shows the
/// event landing screen.
/// </summary>
public class LiveOpsDev : Behaviour
{
    public LiveOpsEventSchedule? m_schedule;
    public string m_runningEventId = "harvest_festival";
    public string m_nextEventId = "frost_festival";
    public int m_runningSeconds = 600;
    public int m_secondsBetweenEvents = 86400;
    public int m_pointsPerPress = 150;
    public string m_launchScene = "StartupScene";

    // Each runs once, this many frames after the launch (0: never); for screenshots.
    public int m_addPointsAtFrame;
    public int m_presentAtFrame;
    public int m_endEventAtFrame;
    public int m_showEventLandingAtFrame;

    [NonSerialized] int m_frames;
    [NonSerialized] long m_runningEnd;

    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        StampSchedule(LiveOpsClock.Now);
    }

    protected override void Start() => SceneManager.LoadScene(m_launchScene);

    /// <summary>The running event from a minute ago for its length, and the next one a gap after it ends.</summary>
    public void StampSchedule(long now)
    {
        if (m_schedule is null) return;
        long start = now - 60;
        m_runningEnd = start + 60 + m_runningSeconds;
        long nextStart = m_runningEnd + 1 + m_secondsBetweenEvents;
        m_schedule.m_eventListings = new List<EventScheduleListing>
        {
            new() { m_eventType = LiveOpsEventType.Active, m_eventID = m_runningEventId, m_startEpoch = (int)start, m_endEpoch = (int)m_runningEnd },
            new() { m_eventType = LiveOpsEventType.Active, m_eventID = m_nextEventId, m_startEpoch = (int)nextStart, m_endEpoch = (int)(nextStart + m_runningSeconds) },
        };
        LogWrapper.Log("LIVEOPS DEV: " + m_runningEventId + " runs until " + m_runningEnd + ", " + m_nextEventId + " starts at " + nextStart);
    }

    protected override void Update()
    {
        m_frames++;
        if (m_frames == m_addPointsAtFrame || Input.GetKeyDown(KeyCode.A)) AddPoints();
        if (m_frames == m_presentAtFrame || Input.GetKeyDown(KeyCode.P)) Present();
        if (m_frames == m_endEventAtFrame || Input.GetKeyDown(KeyCode.E)) EndRunningEvent();
        if (m_frames == m_showEventLandingAtFrame || Input.GetKeyDown(KeyCode.L)) UIManager.Instance?.DisplayScreen("EventLanding");
    }

    public void AddPoints()
    {
        var events = LiveOpsEventManager.Instance;
        if (events is null) return;
        events.AwardEventPoints(m_pointsPerPress);
        LiveOpsEventsDataSource.Instance?.EventPointsEarned.SetValue(m_pointsPerPress);
    }

    public void Present() => UIManager.Instance?.DisplayScreen(UIManager.Instance.EventPostGameScreenName);

    public void EndRunningEvent()
    {
        long now = LiveOpsClock.Now;
        if (now <= m_runningEnd) LiveOpsClock.Advance(m_runningEnd - now + 1);
        LogWrapper.Log("LIVEOPS DEV: clock moved past the end of " + m_runningEventId);
    }
}
