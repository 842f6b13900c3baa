using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The long-lived experience manager: publishes the player's level and progress, keeps the level rewards list's
/// states, tracks the start and end values the experience bar animates, and grants level rewards.
/// </summary>
public partial class XPSystem : Behaviour
{
    static XPSystem? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static XPSystem? Instance => Singleton.Live(s_instance);

    [NonSerialized] bool m_isInitialised;
    public XPSystemConfig? m_config;

    public int CurrentLevel { get; set; }
    public int TargetLevel { get; set; }
    public float CurrentLevelProgress { get; set; }
    public float TargetLevelProgress { get; set; }

    [NonSerialized] int m_lastKnownLevel;
    [NonSerialized] float m_lastKnownProgress;
    [NonSerialized] bool m_isFirstXpDataChange = true;
    [NonSerialized] bool m_debugMenuHasSetXpValues;

    [NonSerialized] IPlayerDataManager? m_store;
    [NonSerialized] GameEvent.EventTriggered? m_onLevelUp;
    [NonSerialized] Action? m_onPlayerDataReset;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onRecordChanged;
    [NonSerialized] Action<string>? m_onLanguageChanged;

    public bool IsInitialised => m_isInitialised;

    /// <summary>The experience record's level once player data is up to date; -1 before.</summary>
    public int PlayerXPLevel
    {
        get
        {
            var store = IPlayerDataManager.Instance;
            if (store is null || store.SyncState != SyncState.UpToDate) return -1;
            return store.Get<XPPlayerDataObject>()?.m_level ?? -1;
        }
    }

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    // Waits for a login attempt, up-to-date player data and fetched remote values before it starts listening.
    protected override void Update()
    {
        if (m_isInitialised) return;
        var remote = IRemoteConfigManager.Instance;
        var auth = IAuthManager.Instance;
        if (remote is null || auth is null) return;
        var store = IPlayerDataManager.Instance;
        if (auth.AttemptedLogin && store is { SyncState: SyncState.UpToDate } && remote.HasFetchedValues)
        {
            LogWrapper.Log("[XpSystem] initialise called");
            Initialise();
        }
        else
        {
            LogWrapper.Log("[XpSystem] Current user is null. Xp system hasnt initalised");
        }
    }

    internal void Initialise()
    {
        m_isInitialised = true;
        m_config?.LoadRemoteConfig();
        GameEvent.AddEventTypeCallback<GameEventLevelUp>(m_onLevelUp ??= static _ => { });
        IPlayerDataManager.OnPlayerDataReset += m_onPlayerDataReset ??= OnPlayerDataReset;
        m_store = IPlayerDataManager.Instance;
        m_store?.AddAndCallObjectChangeListener<XPPlayerDataObject>(m_onRecordChanged ??= OnXPDataChanged);
        PlayerDataSource.Instance?.TotalXPQuota.SetValue(m_config?.m_standardXpQuota ?? 0);
        LanguageChangeListener.OnLanguageChanged += m_onLanguageChanged ??= OnLanguageChanged;
        BuildRewardsList();
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (m_onLevelUp != null) GameEvent.RemoveEventTypeCallback<GameEventLevelUp>(m_onLevelUp);
        if (m_onPlayerDataReset != null) IPlayerDataManager.OnPlayerDataReset -= m_onPlayerDataReset;
        if (m_store is { IsAlive: true } store && m_onRecordChanged != null) store.RemoveObjectChangeListener<XPPlayerDataObject>(m_onRecordChanged);
        if (m_onLanguageChanged != null) LanguageChangeListener.OnLanguageChanged -= m_onLanguageChanged;
        m_store = null;
        Singleton.Release(ref s_instance, this);
    }

    void OnPlayerDataReset() => m_isFirstXpDataChange = true;

    public IConfigurableReward? GetRewardForLevel(int level) => m_config?.GetRewardForLevel(level);

    /// <summary>The level whose reward names the reference id (first in authored order); -1 when none does.</summary>
    public int GetLevelOfReward(string? referenceId)
    {
        var rewards = m_config?.m_levelRewards;
        if (rewards is null) return -1;
        for (int i = 0; i < rewards.Count; i++)
            if (rewards[i] is { m_reward: { } reward } entry && string.Equals(reward.GetReferenceId(), referenceId, StringComparison.Ordinal))
                return entry.m_levelRequired;
        return -1;
    }

    /// <summary>The debug menu is about to write the record; the next change animates from the level below.</summary>
    public void FlagXPChangeFromDebugMenu() => m_debugMenuHasSetXpValues = true;

    /// <summary>
    /// The record remembers its values as the bar's starting point. A bar shown before the manager is up (while the
    /// launch is still bringing the player's progress in) writes nothing, so a half-synchronised record is never sent.
    /// </summary>
    public void SetFirstXPDataChange()
    {
        if (!m_isInitialised) return;
        IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.SavePreviousXPValues();
    }

    /// <summary>Adds the held-back experience after a wait (scaled time).</summary>
    public void ShowDelayedXP(float wait) => StartCoroutine(ShowDelayedXPRoutine(wait));

    static System.Collections.IEnumerator ShowDelayedXPRoutine(float wait)
    {
        yield return new WaitForSeconds(wait);
        IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.ShowDelayedXP();
    }
}
