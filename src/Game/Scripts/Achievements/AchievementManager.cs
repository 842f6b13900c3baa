/*
 * Holds the achievement manager's state and its start-up, testing and row-filling steps. Update
 * waits until player data and statistics are ready, then Initialise builds one row per configured
 * achievement, publishes them and subscribes to game, statistic, screen, login and player-data
 * events. Those events lead to the refresh methods, which test achievements and rewrite the rows.
 * Statistic changes also queue achievements, and Update sends the queue once a quiet screen is up.
 * Row i belongs to entry i of the master list throughout, so the two must keep the same order.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Decides when each authored achievement is tested, records every completed one once, shows one toast per new
/// achievement at quiet moments (the post-game and landing screens), fills the achievements screen's rows and
/// reports progress to the game service; progress the service already holds raises the local statistics.
/// </summary>
public partial class AchievementManager : Behaviour
{
    /// <summary>One achievement as the game service holds it.</summary>
    [Serializable]
    public class AchievementWithProgress
    {
        public string achievementId = "";
        public double percentCompleted;
        public bool completed;
    }

    static AchievementManager? s_instance;

    public string m_achievementToastScreen = "";
    /// <summary>True while an achievement toast is on screen; mission toasts wait for it.</summary>
    public bool m_isToasting;
    [NonSerialized] public bool m_isInitialised;
    /// <summary>
    /// Set once the post-game toast check has run, so it isn't repeated on that screen; showing any
    /// screen other than the post-game one or the toast clears it.
    /// </summary>
    [NonSerialized] public bool m_postGameCheck;
    /// <summary>
    /// Waiting reports, each achievement at most once; Update empties the list.
    /// </summary>
    [NonSerialized] public List<IAchievement> m_achievementsToSubmit = new();
    public int m_bottomHour = 2;
    public int m_upperHour = 5;

    // Handlers kept as delegates so subscribing and unsubscribing use the same objects.
    GameEvent.EventTriggered? m_onGameStart;
    GameEvent.EventTriggered? m_onGameOver;
    Action<IStat>? m_onStatChanged;
    IPlayerDataManager.DataObjectChanged? m_onAchievementsChanged;
    /// <summary>
    /// True while the event subscriptions are in place.
    /// </summary>
    bool m_registered;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static AchievementManager? Instance => Singleton.Live(s_instance);

    /// <summary>
    /// An empty list when there is no master list, so callers can loop without a check; single
    /// entries may still be null.
    /// </summary>
    static IReadOnlyList<IAchievement?> Configured => MasterListerAchievements.Instance?.Objects ?? Array.Empty<IAchievement?>();

    protected override void Awake()
    {
        // A second instance removes itself and never reaches the assignment below, so the first
        // one stays current.
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        // An instance that never finished Initialise has nothing to unsubscribe and its handler
        // fields are still null, which the calls below rely on not being the case.
        if (!m_registered) return;
        GameEvent.RemoveEventTypeCallback<GameEventGameStart>(m_onGameStart!);
        GameEvent.RemoveEventTypeCallback<GameEventGameOver>(m_onGameOver!);
        IStat.OnStatValueChanged -= m_onStatChanged;
        UIScreen.OnScreenShown -= OnScreenShown;
        UIScreen.OnScreenHidden -= OnScreenRemoved;
        PlayFabAuthManager.OnLoginCompleted -= OnLogin;
        IPlayerDataManager.Instance?.RemoveObjectChangeListener<AchievementsPlayerDataObject>(m_onAchievementsChanged!);
        m_registered = false;
    }

    protected override void Update()
    {
        if (!m_isInitialised)
        {
            // Tried again each frame: rows built before player data and statistics are ready would
            // show the wrong progress.
            if (IPlayerDataManager.Instance is not { SyncState: SyncState.UpToDate }) return;
            if (StatsManager.Instance is not { IsInitialised: true }) return;
            Initialise();
        }
        if (m_achievementsToSubmit.Count == 0) return;
        // Reports wait for a quiet screen, then go in one frame.
        if (UIManager.Instance is not { } ui || (ui.CurrentScreen != ui.PostGameScreenName && ui.CurrentScreen != ui.LandingScreenName)) return;
        for (int i = 0; i < m_achievementsToSubmit.Count; i++) SubmitAchievementProgress(m_achievementsToSubmit[i]);
        m_achievementsToSubmit.Clear();
    }

    public void Initialise()
    {
        if (m_isInitialised) return;
        var source = AchievementsDataSource.Instance;
        var configured = Configured;
        var rows = new AchievementsDataSource.Achievement[configured.Count];
        int achieved = 0;
        for (int i = 0; i < configured.Count; i++)
        {
            var row = rows[i] = new AchievementsDataSource.Achievement();
            // A null entry still gets a blank row, which keeps later rows at the index of their
            // achievement.
            if (configured[i] is not { } a) continue;
            bool isAchieved = a.IsAchieved();
            if (isAchieved) achieved++;
            WriteRow(row, a, isAchieved);
            row.AchievementIcon.SetValue(a.GetAchievementIcon());
            row.AchievementConfig.SetValue(a);
            row.LastTierAchieved.SetValue(-1);
            row.IsComplete.SetValue(false);
        }
        var store = IPlayerDataManager.Instance;
        if (store?.Get<AchievementsPlayerDataObject>() is { } record)
        {
            foreach (var (id, data) in record.m_achievements)
            {
                int index = IndexOf(id);
                // The player's record may name an achievement that is not configured; it has no
                // row to mark.
                if (index < 0 || data == null) continue;
                rows[index].IsNew.SetValue(data.NewAchievement);
                if (data.NewAchievement) source?.NewAchievement.SetValue(true);
                store.Save(record);
            }
        }
        source?.Achievements.SetValue(rows);
        source?.TotalAchievements.SetValue(configured.Count);
        source?.AmountOfCompletedAchievements.SetValue(achieved);

        // If the player is already signed in, no login event may follow, so the exchange that
        // OnLogin does is made here.
        if (PlatformManager.IsAuthenticated)
        {
            SubmitAchievementProgress();
            PlatformManager.Instance?.RetrieveAllAchievementProgress();
        }
        // Comes after the rows are published, because the change handler rewrites those rows and
        // does nothing while there are none.
        Register();
        m_isInitialised = true;
    }

    void Register()
    {
        // Each delegate is created once and kept, since OnDestroy can only remove the lambdas
        // through the same objects.
        m_onGameStart ??= _ => RefreshAchievementCompletion(IAchievement.AchievementCompletionCheckEvent.GameStart);
        m_onGameOver ??= _ => RefreshAchievementCompletion(IAchievement.AchievementCompletionCheckEvent.GameEnd);
        m_onStatChanged ??= OnStatChanged;
        m_onAchievementsChanged ??= AchievementsDataChanged;
        GameEvent.AddEventTypeCallback<GameEventGameStart>(m_onGameStart);
        GameEvent.AddEventTypeCallback<GameEventGameOver>(m_onGameOver);
        IStat.OnStatValueChanged += m_onStatChanged;
        UIScreen.OnScreenShown += OnScreenShown;
        UIScreen.OnScreenHidden += OnScreenRemoved;
        PlayFabAuthManager.OnLoginCompleted += OnLogin;
        m_registered = true;
        IPlayerDataManager.Instance?.AddAndCallObjectChangeListener<AchievementsPlayerDataObject>(m_onAchievementsChanged);
    }

    /// <summary>
    /// Matches the id exactly, case included, and returns -1 if none fits; the result also serves
    /// as the row index.
    /// </summary>
    static int IndexOf(string referenceId)
    {
        var configured = Configured;
        for (int i = 0; i < configured.Count; i++)
            if (configured[i] is { } a && string.Equals(a.m_referenceId, referenceId, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Tests the achievements of that check event (all when none), then rewrites the rows.</summary>
    public void RefreshAchievementCompletion(IAchievement.AchievementCompletionCheckEvent? checkEvent = null)
    {
        // Stays false when no achievement uses this check event, which spares a rewrite of all
        // rows.
        bool tested = false;
        var configured = Configured;
        for (int i = 0; i < configured.Count; i++)
        {
            if (configured[i] is not { } a || (checkEvent is { } e && a.m_checkForCompletionEvent != e)) continue;
            a.RefreshAchievementCompletionStatus(false);
            tested = true;
        }
        if (tested) UpdateAchievementsDataSource();
    }

    /// <summary>Tests the statistic-driven achievements that rely on the statistic and queues them for reporting.</summary>
    public void OnStatChanged(IStat stat)
    {
        var config = stat?.GetConfig();
        if (config == null) return;
        var configured = Configured;
        for (int i = 0; i < configured.Count; i++)
        {
            if (configured[i] is not { m_checkForCompletionEvent: IAchievement.AchievementCompletionCheckEvent.StatUpdate } a || !a.ReliesOnStat(config)) continue;
            a.RefreshAchievementCompletionStatus(false);
            // A statistic may change many times before a quiet screen: ten changes still make one
            // report, and its percentage is read at sending, so it is the latest.
            if (!m_achievementsToSubmit.Contains(a)) m_achievementsToSubmit.Add(a);
        }
    }

    /// <summary>Records the achievements that rely on the statistic without a toast (the game service already holds them).</summary>
    public void SetAchievementProgressComplete(IStat stat)
    {
        // A missing statistic or one without a config matches nothing, so the method returns
        // early.
        var config = stat?.GetConfig();
        if (config == null) return;
        var configured = Configured;
        for (int i = 0; i < configured.Count; i++)
            if (configured[i] is { m_checkForCompletionEvent: IAchievement.AchievementCompletionCheckEvent.StatUpdate } a && a.ReliesOnStat(config))
                a.RefreshAchievementCompletionStatus(true);
    }

    public void UpdateAchievementsDataSource()
    {
        // There are no rows until Initialise has published them; earlier calls do nothing.
        if (AchievementsDataSource.Instance is not { } source || source.Achievements.GetTypedValue() is not { } rows) return;
        var record = IPlayerDataManager.Instance?.Get<AchievementsPlayerDataObject>();
        var configured = Configured;
        int achieved = 0;
        bool anyNew = false;
        // Bounded by both lengths, as the rows were sized from the list as it stood in Initialise.
        for (int i = 0; i < configured.Count && i < rows.Length; i++)
        {
            if (configured[i] is not { } a) continue;
            bool isAchieved = a.IsAchieved();
            if (isAchieved) achieved++;
            WriteRow(rows[i], a, isAchieved);
            rows[i].IsComplete.SetValue(isAchieved);
            // New only if the player's record has an entry for this id that is marked so; no
            // record or no entry means not new.
            bool isNew = record != null && record.m_achievements.TryGetValue(a.m_referenceId, out var data) && data is { NewAchievement: true };
            rows[i].IsNew.SetValue(isNew);
            anyNew |= isNew;
        }
        // Worked out afresh from the rows, so the flag goes off once the last new achievement has
        // been seen to.
        source.NewAchievement.SetValue(anyNew);
        source.AmountOfCompletedAchievements.SetValue(achieved);
    }

    /// <summary>
    /// Fills what Initialise and UpdateAchievementsDataSource have in common; the new and complete
    /// marks are left to those callers.
    /// </summary>
    static void WriteRow(AchievementsDataSource.Achievement row, IAchievement a, bool isAchieved)
    {
        row.IsAchieved.SetValue(isAchieved);
        // Casting cuts off the decimals, so a progress of 2.9 shows as 2, while the completion
        // fraction below is passed on uncut.
        row.AchievementTarget.SetValue((int)a.GetTarget());
        row.AchievementProgress.SetValue((int)a.GetProgress());
        row.AchievementCompletionPercentage.SetValue(a.GetCompletionFraction());
        row.Title.SetValue(a.GetAchievementTitle());
        row.Description.SetValue(a.GetAchievementDescription());
        row.CompletedDescription.SetValue(a.GetCompletedAchievementDescription());
        row.IsOneOff.SetValue(a.GetOneOffAchievement());
    }
}
