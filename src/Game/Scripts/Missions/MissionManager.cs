/*
 * Owns the life of the one mission manager and its access to the player's mission record. Awake
 * claims the static instance, publishes empty slots and subscribes to game, screen, language and
 * player events. The StartUp coroutine then waits for player data and remote config before it sets
 * m_hasInitialized and calls Setup, which returns early until that flag is set. Work on the
 * missions goes through Record, which yields nothing while data is out of sync, and SaveRecord.
 * OnDestroy undoes the subscriptions, guarded by m_registered.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The daily missions: keeps the player's slots filled from the mission cycle, counts game events into them,
/// toasts completed ones, pays claims and renews the whole set once per reset cycle. Its log lines go straight
/// to the engine's log.
/// </summary>
public partial class MissionManager : TimedContentManager
{
    /// <summary>A mission waiting for its toast.</summary>
    public class MissionToastInfo
    {
        public string m_referenceId = "";
        public string m_rewardRefId = "";
        /// <summary>Progress over target, not clamped.</summary>
        public float m_progressPercentage;
        public bool m_completed;
    }

    static MissionManager? s_instance;

    /// <summary>
    /// A module initializer runs before other code of the assembly needs this class, so the handler
    /// is in place before a manager can wake. Without it the static reference would outlive an
    /// engine reset.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterInstanceReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>
    /// A destroyed manager reads as null here even while the static field still points at it.
    /// </summary>
    public static MissionManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public MissionManagerConfig? m_missionManagerConfig;
    public int m_maximumActiveMissions = 3;
    /// <summary>
    /// Each position made needs its own entry in m_slotLayouts. With the default 6, positions 0 to
    /// 5 are made; DrawSet puts three missions in the slots and leaves three waiting.
    /// </summary>
    public int m_amountOfMissionsToCreate = 6;
    public int m_amountOfHiddenMissions = 3;
    public string m_missionToastScreen = "";
    public string m_missionsPopupScreen = "";
    public float m_waitForEventsTimer = 1f;
    public float m_delayForAnimations = 1f;
    public float m_toastDelayForScreensLoading = 0.5f;
    public LocalizedString m_toGoString = new();
    public MissionCycleConfig? m_missionCycleConfig;

    /// <summary>
    /// Positions still holding their old display after a renewal. AssignActiveMissions adds each
    /// one once, and adds none while the last quota reset cycle id is -1.
    /// </summary>
    [NonSerialized] public List<int> m_ignoreUpdate = new();
    [NonSerialized] public List<MissionToastInfo> m_queuedMissionsForToast = new();
    [NonSerialized] public bool m_isToasting;
    [NonSerialized] public bool m_resetDisplayScreen;
    [NonSerialized] public bool m_waitingForToast;
    [NonSerialized] public bool m_blockingToast;
    [NonSerialized] public bool m_hasInitialized;
    [NonSerialized] public bool m_waitingForLandingToReset;
    [NonSerialized] public bool m_isRefreshing;

    /// <summary>
    /// True only between a completed Awake and OnDestroy, so a rejected duplicate never tears
    /// anything down.
    /// </summary>
    [NonSerialized] bool m_registered;
    [NonSerialized] bool m_showingLanding;
    [NonSerialized] bool m_recordListenerAdded;
    [NonSerialized] IPlayerDataManager? m_store;
    /// <summary>
    /// The delegates are kept from subscribing so that OnDestroy can remove them. One that was
    /// never needed stays null, as this one does when data is already up to date in Awake.
    /// </summary>
    [NonSerialized] Action? m_onSynced;
    [NonSerialized] Action? m_onPlayerChanged;
    [NonSerialized] Action<string>? m_onLanguageChanged;
    [NonSerialized] GameEvent.EventTriggered? m_onGameEvent;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onRecordChanged;
    [NonSerialized] UIScreen.OnShownDelegate? m_onScreenShown;
    [NonSerialized] UIScreen.OnHiddenDelegate? m_onScreenHidden;

    public bool IsSetup { get; set; }

    /// <summary>While set, mission toasts wait; clearing it retries a held toast.</summary>
    public bool BlockToast
    {
        get => m_blockingToast;
        set
        {
            // The old value is read before the write, so only a change from true to false retries
            // a toast; setting false twice does nothing more. Setup writes the field directly and
            // so skips the retry.
            bool wasBlocking = m_blockingToast;
            m_blockingToast = value;
            if (wasBlocking && !value && m_waitingForToast) ShowToastIfPossible();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            // Only the component goes: the object may carry other managers.
            Destroy(this);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
        m_registered = true;
        // The slots come before the coroutine and the subscriptions, so no callback can run ahead
        // of them.
        BuildSlots();

        StartCoroutine(StartUp());
        LanguageChangeListener.OnLanguageChanged += m_onLanguageChanged ??= OnLanguageChanged;
        // The record listener needs synced data: it is added now if the store is up to date,
        // otherwise on the sync event.
        if (IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate }) AddRecordListener();
        else IPlayerDataManager.OnPlayerDataSynced += m_onSynced ??= OnPlayerDataSynced;
        IPlayerDataManager.OnPlayerChanged += m_onPlayerChanged ??= Setup;
        GameEvent.OnEventTriggered += m_onGameEvent ??= OnGameEvent;
        UIScreen.OnScreenShown += m_onScreenShown ??= OnScreenShown;
        UIScreen.OnScreenHidden += m_onScreenHidden ??= OnScreenHidden;
    }

    protected override void OnDestroy()
    {
        if (!m_registered) return;
        m_registered = false;
        StopAllCoroutines();
        if (m_onLanguageChanged != null) LanguageChangeListener.OnLanguageChanged -= m_onLanguageChanged;
        if (m_onSynced != null) IPlayerDataManager.OnPlayerDataSynced -= m_onSynced;
        if (m_onPlayerChanged != null) IPlayerDataManager.OnPlayerChanged -= m_onPlayerChanged;
        if (m_onGameEvent != null) GameEvent.OnEventTriggered -= m_onGameEvent;
        if (m_onScreenShown != null) UIScreen.OnScreenShown -= m_onScreenShown;
        if (m_onScreenHidden != null) UIScreen.OnScreenHidden -= m_onScreenHidden;
        // The listener is removed from the store it was added to, which need not be the current
        // instance any more.
        if (m_store is { IsAlive: true } store && m_onRecordChanged != null) store.RemoveObjectChangeListener<MissionPlayerDataObject>(m_onRecordChanged);
        m_store = null;
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    void BuildSlots()
    {
        // A negative maximum gives an empty array instead of an exception; 3 gives slots with
        // indexes 0, 1 and 2.
        int count = Math.Max(0, m_maximumActiveMissions);
        var slots = new MissionDataSource.MissionSlot[count];
        for (int i = 0; i < count; i++)
        {
            slots[i] = new MissionDataSource.MissionSlot();
            slots[i].Index.SetValue(i);
        }
        if (MissionDataSource.Instance is { } source)
        {
            source.MissionSlots.SetValue(slots);
            source.ClaimableMissions.SetValue(0);
            source.MaximumMissions.SetValue(m_maximumActiveMissions);
        }
    }

    System.Collections.IEnumerator StartUp()
    {
        while (IPlayerDataManager.Instance is not { SyncState: SyncState.UpToDate }) yield return null;
        while (IRemoteConfigManager.Instance is not { HasFetchedValues: true }) yield return null;
        // The flag must be set before the call, or Setup would return without doing anything.
        m_hasInitialized = true;
        Setup();
    }

    void OnPlayerDataSynced()
    {
        // Unsubscribes itself first, so a later sync does not come back here.
        if (m_onSynced != null) IPlayerDataManager.OnPlayerDataSynced -= m_onSynced;
        AddRecordListener();
    }

    void AddRecordListener()
    {
        if (m_recordListenerAdded) return;
        m_recordListenerAdded = true;
        m_store = IPlayerDataManager.Instance;
        m_store?.AddAndCallObjectChangeListener<MissionPlayerDataObject>(m_onRecordChanged ??= OnMissionDataChanged);
    }

    /// <summary>The mission record once player data is up to date; none before.</summary>
    static MissionPlayerDataObject? Record()
    {
        var store = IPlayerDataManager.Instance;
        // Callers must handle null: during a sync, Setup and the slot filling simply stop, and
        // nothing is changed or saved.
        if (store is null || store.SyncState != SyncState.UpToDate) return null;
        return store.Get<MissionPlayerDataObject>();
    }

    static void SaveRecord(MissionPlayerDataObject record) => IPlayerDataManager.Instance?.Save(record);

    /// <summary>The mission of that reference id from the missions master list; none when either is missing.</summary>
    public MissionConfig? GetMission(string? referenceId) => MasterListerMissions.Instance?.GetConfigFromReferenceId(referenceId);

    /// <summary>A random reward of that size and kind.</summary>
    public MissionRewardConfig? GetMissionReward(MissionRewardSize size, MissionRewardType type) =>
        MasterListerMissionRewards.Instance?.GetRandomConfigWithMatchingRewardSize(size, type);

    static MissionRewardConfig? GetReward(string? referenceId) => MasterListerMissionRewards.Instance?.GetConfigFromReferenceId(referenceId);

    /// <summary>Position of the first active mission of that id that passes the test, or -1.</summary>
    static int FindActive(MissionPlayerDataObject record, string id, Func<MissionData, bool>? test = null)
    {
        var active = record.m_activeMissions;
        for (int i = 0; i < active.Count; i++)
        {
            var m = active[i];
            if (m is null || !string.Equals(m.m_missionId, id, StringComparison.Ordinal)) continue;
            // A match that fails the test does not end the search. With the id at positions 0 and
            // 2 and a test that rejects the first, the result is 2.
            if (test is null || test(m)) return i;
        }
        return -1;
    }

    void OnLanguageChanged(string language) => UpdateMissionsDataSource();

    /// <summary>Empties the toast queue (the profile is being deleted).</summary>
    public void ClearQueuedMissions() => m_queuedMissionsForToast.Clear();

    /// <summary>Renews the set now (debug).</summary>
    public void ResetMissionTime() => OnResetTimeReached();
}
