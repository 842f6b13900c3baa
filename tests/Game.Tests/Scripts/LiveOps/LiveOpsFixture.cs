using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;
using static RovivSlice.LiveOpsEventConfig;

namespace RovivSlice.Game.Tests.Scripts.LiveOps;

/// <summary>
/// Live events over a synchronised store and a pinned clock: stages built from unlock scores, a schedule, the
/// calendar and the running-event manager, stepped in frames of a tenth of a second.
/// </summary>
public abstract class LiveOpsFixture : PlayerDataTest
{
    protected const long Now = 1_800_000_000;
    protected LiveOpsCalendarManager? Calendar;
    protected LiveOpsEventManager? Events;
    protected readonly LiveOpsEventSchedule Schedule = Asset.CreateInstance<LiveOpsEventSchedule>();
    protected readonly GameRules Rules = Asset.CreateInstance<GameRules>();

    protected LiveOpsFixture()
    {
        Host.FrameTime = 0.1f;
        LiveOpsClock.Set(Now);
        Launch();
    }

    protected static TotalizerNode Node(int unlock) => new() { m_unlockEventScore = unlock };

    protected static EventStages Stage(string id, params int[] unlocks) => Track(id, TotalizerCategory.Standard, false, unlocks);

    protected static EventStages Track(string id, TotalizerCategory category, bool repeatable, params int[] unlocks) => new()
    {
        m_referenceId = id,
        m_totalizer = new Totalizer { m_nodes = unlocks.Select(Node).ToList(), m_category = category, m_isRepeatable = repeatable },
    };

    protected LiveOpsEventConfig Event(string id, params EventStages[] stages)
    {
        var config = Asset.CreateInstance<LiveOpsEventConfig>();
        config.m_eventId = id;
        config.m_eventRules = Rules;
        config.m_stages = stages.ToList();
        config.m_gameplay.m_eventPointsCalculation = "Configs/Calculations/EventPoints";
        return config;
    }

    protected static EventScheduleListing Listing(LiveOpsEventType type, string id, long start, long end) =>
        new() { m_eventType = type, m_eventID = id, m_startEpoch = (int)start, m_endEpoch = (int)end };

    /// <summary>The calendar over the listings, made as a scene makes it (its schedule set before it wakes).</summary>
    protected LiveOpsCalendarManager StartCalendar(params EventScheduleListing[] listings)
    {
        Schedule.m_eventListings = listings.ToList();
        var holder = new SceneObject("Calendar");
        holder.SetActive(false);
        Calendar = holder.AddComponent<LiveOpsCalendarManager>();
        Calendar.m_remoteScheduleList = Schedule;
        holder.SetActive(true);
        return Calendar;
    }

    /// <summary>The running-event manager with its candidates, loading complete, a screen manager and loading complete, through its first status check.</summary>
    protected LiveOpsEventManager StartEvents(params LiveOpsEventConfig[] candidates)
    {
        new SceneObject("UIManager").AddComponent<UIManager>();
        new SceneObject("Loading").AddComponent<Loading>().MarkIntroComplete();
        var holder = new SceneObject("Events");
        holder.SetActive(false);
        Events = holder.AddComponent<LiveOpsEventManager>();
        Events.m_potentialEventConfigs = candidates.ToList<LiveOpsEventConfig?>();
        Events.m_juiceBarAnimTime = 0.5f;
        holder.SetActive(true);
        Host.StepFrames(10);
        return Events;
    }

    protected LiveOpsEventsPlayerDataObject Record => Get<LiveOpsEventsPlayerDataObject>();

    protected static LiveOpsEventsDataSource Values => LiveOpsEventsDataSource.Instance!;

    protected static CalendarDataSource CalendarValues => CalendarDataSource.Instance!;

    /// <summary>
    /// Moves the clock and lets the calendar evaluate twice (once every 0.99 s): an ended event the player was in
    /// first disables its type, and the next evaluation finds the event coming soon.
    /// </summary>
    protected void AdvanceClock(long seconds)
    {
        LiveOpsClock.Advance(seconds);
        Host.StepFrames(22);
    }

    public override void Dispose()
    {
        LiveOpsClock.UseDeviceClock();
        base.Dispose();
    }
}
