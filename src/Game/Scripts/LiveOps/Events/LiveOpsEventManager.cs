/*
 * Holds the manager's settings and state and ties it to the game's events. Awake claims the single
 * instance, subscribes the callbacks and starts StartUp, which waits for the calendar and the
 * player data before the first status check. After that, calendar changes of type Active request
 * further checks, finished matches bring points, and Update keeps the countdown text current.
 * OnDestroy stops the coroutines and removes the subscriptions. The private flags and the prepared
 * prize list are shared by the status check, the awarding of points and the results replay.
 */
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The running live event of type Active: chooses its configuration, notices when it starts and ends for the
/// player, turns event matches into points, grants the prizes the score passes, keeps the event's display values
/// and replays the prizes on the event results screen.
/// </summary>
public partial class LiveOpsEventManager : Behaviour
{
    static LiveOpsEventManager? s_instance;

    /// <summary>
    /// Registered when the module loads, so that an engine reset clears the static reference
    /// without any manager having to exist first.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static LiveOpsEventManager? Instance => Singleton.Live(s_instance);

    public LiveOpsEventConfig? m_currentEventConfig;
    /// <summary>
    /// Used for display only while there is no current configuration.
    /// </summary>
    public LiveOpsEventConfig? m_comingSoonEventConfig;
    public List<LiveOpsEventConfig?> m_potentialEventConfigs = new();
    /// <summary>
    /// Matches are recognised as event matches by comparing their rules with this object by
    /// reference.
    /// </summary>
    public GameRules? m_eventGameRules;
    public IStatConfig? m_bestScoreStat;
    public LocalizationSource? m_languageSource;
    public LocalizedString m_stageTitle = new();
    public LocalizedString m_challengeStageTitle = new();
    public LocalizedString m_challengeStageProgressText = new();
    public LocalizedString m_firstStageUnlockText = new();
    public LocalizedString m_otherStagesUnlockText = new();
    public Sprite? m_prestigeIcon;
    /// <summary>
    /// The length of one Fill, not of the whole replay: two prize nodes and a remaining stretch
    /// take it three times.
    /// </summary>
    public float m_juiceBarAnimTime = 1f;
    public ISound? m_juiceBarFillSound;
    public ISound? m_rewardUnlockSound;

    [NonSerialized] EventScheduleListing m_currentListing = new();
    [NonSerialized] bool m_isEventActive;
    [NonSerialized] bool m_isEventSoon;
    /// <summary>
    /// Lets the status check publish the values of an event that has just ended, where it would
    /// otherwise leave early.
    /// </summary>
    [NonSerialized] bool m_wasEventActive;
    /// <summary>
    /// Empty while no event is active. It is also the key under which the score and claimed score
    /// are read when prizes are prepared.
    /// </summary>
    [NonSerialized] string m_activeEventId = "";
    [NonSerialized] bool m_hasPlayerDataSynced;
    // Kept with the manager's state although nothing reads or writes it yet.
#pragma warning disable CS0169
    [NonSerialized] bool m_hasRemoteConfigFetched;
#pragma warning restore CS0169
    /// <summary>
    /// While set, status checks return at once and a language change does not rebuild the stage
    /// list.
    /// </summary>
    [NonSerialized] bool m_isInitializing;
    [NonSerialized] bool m_isCheckingEventStatus;
    /// <summary>
    /// RewardSequence sets it when it opens the popup and waits until OnScreenHidden clears it.
    /// </summary>
    [NonSerialized] bool m_isShowingRewardScreen;
    /// <summary>
    /// Rebuilt by SetupEventRewards and left filled after the grant, because analytics and the
    /// results replay read it afterwards.
    /// </summary>
    [NonSerialized] readonly List<EventRewardInfo> m_preparedRewardsForDisplay = new();
    [NonSerialized] SoundPlaybackContext? m_juiceLoopSoundContext;

    /// <summary>Raised when the post-game presentation ends; the event results screen waits for it.</summary>
    public event Action? OnRewardSequenceFinished;

    /// <summary>
    /// The delegates are kept so that OnDestroy can remove the same ones; a null field means that
    /// this callback was never subscribed.
    /// </summary>
    [NonSerialized] GameEvent.EventTriggered? m_onGameOver;
    [NonSerialized] Action? m_onPlayerDataSynced;
    [NonSerialized] Action? m_onPlayerDataReset;
    [NonSerialized] Action<string>? m_onLanguageChanged;
    [NonSerialized] Action<LiveOpsEventType>? m_onCalendarChanged;
    [NonSerialized] UIScreen.OnHiddenDelegate? m_onScreenHidden;

    public LiveOpsEventConfig? CurrentEventConfig => m_currentEventConfig;
    public LocalizationSource? LanguageData => MarluneUtils.IsValidObject(m_languageSource) ? m_languageSource : null;
    public bool IsEventActive => m_isEventActive;
    public bool IsEventSoon => m_isEventSoon;
    public bool WasEventActive => m_wasEventActive;
    public string ActiveEventId => m_activeEventId;
    public bool IsShowingRewardScreen => m_isShowingRewardScreen;
    public IReadOnlyList<EventRewardInfo> PreparedRewardsForDisplay => m_preparedRewardsForDisplay;
    internal List<EventRewardInfo> PreparedRewardList => m_preparedRewardsForDisplay;

    protected override void Awake()
    {
        // A second manager leaves before subscribing to anything, so its delegate fields stay null
        // and OnDestroy has no callbacks to remove.
        if (!Singleton.Claim(ref s_instance, this)) return;
        GameEvent.AddEventTypeCallback<GameEventGameOver>(m_onGameOver ??= AwardEventPointsGameOver);
        // Data that is already up to date is handled directly, as the notification for that sync
        // may have passed; otherwise the callback waits for it.
        if (IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate }) OnPlayerDataSynced();
        else IPlayerDataManager.OnPlayerDataSynced += m_onPlayerDataSynced ??= OnPlayerDataSynced;
        IPlayerDataManager.OnPlayerDataReset += m_onPlayerDataReset ??= OnPlayerDataReset;
        LanguageChangeListener.OnLanguageChanged += m_onLanguageChanged ??= OnLanguageChanged;
        LiveOpsCalendarManager.OnEventChanged += m_onCalendarChanged ??= OnLiveOpsCalendarEventChanged;
        StartCoroutine(StartUp());
    }

    protected override void OnDestroy()
    {
        // A stopped coroutine does not run its remaining steps. The fill sound and the screen
        // callback, which the replay would normally release itself, are therefore released here.
        StopAllCoroutines();
        StopFillSound();
        if (m_onGameOver != null) GameEvent.RemoveEventTypeCallback<GameEventGameOver>(m_onGameOver);
        if (m_onPlayerDataSynced != null) IPlayerDataManager.OnPlayerDataSynced -= m_onPlayerDataSynced;
        if (m_onPlayerDataReset != null) IPlayerDataManager.OnPlayerDataReset -= m_onPlayerDataReset;
        if (m_onLanguageChanged != null) LanguageChangeListener.OnLanguageChanged -= m_onLanguageChanged;
        if (m_onCalendarChanged != null) LiveOpsCalendarManager.OnEventChanged -= m_onCalendarChanged;
        if (m_onScreenHidden != null) UIScreen.OnScreenHidden -= m_onScreenHidden;
        Singleton.Release(ref s_instance, this);
    }

    System.Collections.IEnumerator StartUp()
    {
        m_isInitializing = true;
        while (LiveOpsCalendarManager.Instance is null) yield return null;
        while (!m_hasPlayerDataSynced) yield return null;
        // Has to be cleared before the check starts, because the routine returns at once while it
        // is set.
        m_isInitializing = false;
        StartCoroutine(CheckEventStatusRoutine());
    }

    void OnPlayerDataSynced()
    {
        m_hasPlayerDataSynced = true;
        // Needed only once, so it unsubscribes itself. The field is null when Awake calls this
        // method directly.
        if (m_onPlayerDataSynced != null) IPlayerDataManager.OnPlayerDataSynced -= m_onPlayerDataSynced;
    }

    /// <summary>
    /// The reset may have changed the stored score, so the stage list is built again from the
    /// record.
    /// </summary>
    void OnPlayerDataReset() => UpdateDataSource();

    void OnLiveOpsCalendarEventChanged(LiveOpsEventType type)
    {
        if (type == LiveOpsEventType.Active) CheckEventStatus();
    }

    public void CheckEventStatus() => StartCoroutine(CheckEventStatusRoutine());

    public void OnEventConfigUpdated() => StartCoroutine(CheckEventStatusRoutine());

    [NonSerialized] string? m_shownCountdown;
    /// <summary>
    /// The entry that received the text last. UpdateDataSource creates new entry objects, so a
    /// different reference shows that the list was rebuilt.
    /// </summary>
    [NonSerialized] LiveOpsEventsDataSource.EventStageDataSource? m_countdownStage;

    // While the next event is coming soon, its first stage counts down to the start. The text is made again only
    // when the calendar's countdown (or the stage list) changed, so a frame in between allocates nothing.
    protected override void Update()
    {
        if (!m_isEventSoon) return;
        var stages = LiveOpsEventsDataSource.Instance?.EventStages.GetTypedValue();
        // Nothing can be written until UpdateDataSource has published at least one stage.
        if (stages is not { Length: > 0 } || stages[0] is null) return;
        var countdown = CalendarDataSource.Instance?.TimeUntilNextEventFormatted.GetTypedValue() ?? "";
        // Comparing references avoids comparing text on each frame. An equal but newly created
        // string counts as a change and costs one extra formatting.
        if (ReferenceEquals(countdown, m_shownCountdown) && ReferenceEquals(stages[0], m_countdownStage)) return;
        m_shownCountdown = countdown;
        m_countdownStage = stages[0];
        stages[0].LockedText.SetValue(Format(m_firstStageUnlockText, countdown));
    }

    /// <summary>
    /// Null while there is no player data manager, so callers either fall back to a default or
    /// return.
    /// </summary>
    static LiveOpsEventsPlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<LiveOpsEventsPlayerDataObject>();

    /// <summary>
    /// Tolerates faulty translations: "Stage {0}" with 3 gives "Stage 3", an empty text gives just
    /// "3", and a text asking for {1} raises a FormatException and is shown as it stands.
    /// </summary>
    static string Format(LocalizedString? format, object? value)
    {
        var text = format?.GetLocalizedString() ?? "";
        if (text.Length == 0) return value?.ToString() ?? "";
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, text, value); }
        catch (FormatException) { return text; }
    }

    /// <summary>The maximum of a stage of the current configuration; 0 outside the list.</summary>
    public int GetStageScoreMax(int stageIndex)
    {
        var stages = m_currentEventConfig?.Stages;
        // A null stage, or one without a totalizer, also gives 0.
        return stages != null && stageIndex >= 0 && stageIndex < stages.Count ? stages[stageIndex]?.m_totalizer?.MaxScore ?? 0 : 0;
    }
}
