using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The one entry for analytics records: hands each to every registered back end in order, and keeps the analytics
/// session id, drawn again after a long enough spell in the background. Nothing registers a back end in this
/// game, so no record leaves the device.
/// </summary>
public class AnalyticsAggregateManager : Behaviour
{
    static AnalyticsAggregateManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The latest manager created.</summary>
    public static AnalyticsAggregateManager? Instance => Marlune.Common.Singleton.Live(s_instance);

    public string SessionId { get; private set; } = NewSessionId();
    public int m_newSessionBackgroundMinutes = 5;

    public StatBasicConfig? m_gamesPlayedStat;
    public StatBasicConfig? m_gamesPlayedClassicStat;
    public StatBasicConfig? m_gamesPlayedArcadeStat;
    public StatBasicConfig? m_gamesPlayedZenStat;
    public StatBasicConfig? m_rewardedVideosWatchedStat;
    public StatBasicConfig? m_daysPlayedStat;
    public PowerupConfig? m_berryBlastConfig;
    public PowerupConfig? m_bombDeflectConfig;
    public PowerupConfig? m_peachyTimeConfig;

    readonly List<IAnalyticsManager> m_analyticsManagers = new();
    bool m_hasBeenBackgrounded;
    DateTime m_backgroundTime;

    /// <summary>The local time the background spell is measured in; tests hand in a manual clock.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    public IReadOnlyList<IAnalyticsManager> AnalyticsManagers => m_analyticsManagers;

    static string NewSessionId() => Guid.NewGuid().ToString("D");

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public void RegisterAnalyticsManager(IAnalyticsManager manager)
    {
        if (manager != null) m_analyticsManagers.Add(manager);
    }

    public void UnregisterAnalyticsManager(IAnalyticsManager manager) => m_analyticsManagers.Remove(manager);

    public void EmitEvent(object record)
    {
        for (int i = 0; i < m_analyticsManagers.Count; i++)
        {
            var manager = m_analyticsManagers[i];
            if (manager) manager.EmitEvent(record);
        }
    }

    public void EmitRatingEvent(bool gaveRating, int ratingGiven, bool gaveFeedback)
    {
        LogWrapper.Log(string.Format("RATING: Analytic fired. GaveRating = {0}, StarsGiven = {1}, GaveFeedback = {2}", gaveRating, ratingGiven, gaveFeedback), this);
        var store = IPlayerDataManager.Instance;
        EmitEvent(new Analytics.rating
        {
            rating_given = gaveRating ? 1 : 0,
            num_stars = ratingGiven,
            feedback_given = gaveFeedback ? 1 : 0,
            total_times_shown = store?.Get<StarRatingPlayerDataObject>()?.m_askCount ?? 0,
            xp_level = store?.Get<XPPlayerDataObject>()?.m_level ?? 0,
            rolling_played_day = (int)(StatsManager.Instance?.GetStatValue(m_daysPlayedStat, IStat.ValueType.Current) ?? 0f),
        });
    }

    /// <summary>A played match; no analytics record is made for it.</summary>
    public void EmitGamePlayedEvent() { }

    /// <summary>A level gained; no analytics record is made for it.</summary>
    public void EmitLevelUpEvent() { }

    /// <summary>Live-event progress; no analytics record is made for it.</summary>
    public void EmitEventInfoEvent(string eventId, int eventType, int eventPointsEarned, int totalEventPoints,
        int eventStagesComplete, int maxEventStages, List<IConfigurableReward> rewards) { }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            m_hasBeenBackgrounded = true;
            m_backgroundTime = LocalNow();
            return;
        }
        if (!m_hasBeenBackgrounded) return;
        double minutes = (LocalNow() - m_backgroundTime).TotalMinutes;
        LogWrapper.Log(string.Format("App was backgrounded for {0} minutes", minutes), this);
        if (minutes >= m_newSessionBackgroundMinutes) SessionId = NewSessionId();
    }
}
