using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Builds one live statistic per authored configuration once sign-in, player data and remote values are ready,
/// updates them from every game event, keeps the ones that persist in the statistics record (written at most once
/// every few frames while a match is played) and publishes the profile's statistics list.
/// </summary>
public partial class StatsManager : Behaviour
{
    static StatsManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static StatsManager? Instance => Singleton.Live(s_instance);

    /// <summary>Frames between saves of the record while a match is played.</summary>
    public int m_frameCountStart = 10;
    public int m_frameCount;
    /// <summary>The statistics record has changes not saved yet.</summary>
    public bool playerDataChanged;
    public StatsConfig? m_config;

    [NonSerialized] readonly Dictionary<string, List<IStat>> m_eventStatMapping = new(StringComparer.Ordinal);
    [NonSerialized] readonly Dictionary<string, List<IStat>> m_saveEventMapping = new(StringComparer.Ordinal);
    [NonSerialized] readonly List<StatCompound> m_compoundStats = new();
    [NonSerialized] readonly Dictionary<IStatConfig, IStat> m_statsByConfig = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] bool m_isInitialised;
    [NonSerialized] bool m_listeningToEvents;
    [NonSerialized] GameEvent.EventTriggered? m_onEvent;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onRecordChanged;
    [NonSerialized] Action? m_onInitialized;

    public bool IsInitialised => m_isInitialised;

    /// <summary>Raised once, after the statistics are built and loaded.</summary>
    public event Action? OnInitialized
    {
        add => m_onInitialized += value;
        remove => m_onInitialized -= value;
    }

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy()
    {
        if (m_listeningToEvents && m_onEvent is not null) GameEvent.OnEventTriggered -= m_onEvent;
        m_listeningToEvents = false;
        if (m_onRecordChanged is not null) IPlayerDataManager.Instance?.RemoveObjectChangeListener<StatsPlayerDataObject>(m_onRecordChanged);
        m_onRecordChanged = null;
        Singleton.Release(ref s_instance, this);
    }

    protected override void Update()
    {
        if (!m_isInitialised && !TryInitialise()) return;
        if (GameState.Instance is { CurrentState: GameState.State.Playing } && m_frameCount > 0)
        {
            m_frameCount--;
            if (m_frameCount > 0) return;
        }
        if (!playerDataChanged) return;
        SaveRecord();
        m_frameCount = m_frameCountStart;
    }

    bool TryInitialise()
    {
        var remote = IRemoteConfigManager.Instance;
        var auth = IAuthManager.Instance;
        if (remote is null || auth is null) return false;
        var store = IPlayerDataManager.Instance;
        if (!auth.AttemptedLogin || store is null || store.SyncState != SyncState.UpToDate || !remote.HasFetchedValues)
        {
            Debug.Log("[Statsmanager] Current user is null. stats system has not initalised");
            return false;
        }
        Initialise();
        return true;
    }

    /// <summary>Builds, hooks and loads the statistics; runs once.</summary>
    public void Initialise()
    {
        if (m_isInitialised) return;
        m_config?.LoadRemoteConfig();
        AddStats(m_config?.m_playerStatConfigs);
        m_onEvent ??= OnEventTriggered;
        GameEvent.OnEventTriggered += m_onEvent;
        m_listeningToEvents = true;
        m_onRecordChanged ??= OnRecordChanged;
        IPlayerDataManager.Instance?.AddAndCallObjectChangeListener<StatsPlayerDataObject>(m_onRecordChanged);
        InitDataSource();
        m_isInitialised = true;
        m_onInitialized?.Invoke();
    }

    /// <summary>The live statistic of a configuration; none when it has none (a basic statistic without actions has none).</summary>
    public IStat? GetStat(IStatConfig? config)
    {
        if (config is null) return null;
        return m_statsByConfig.TryGetValue(config, out var stat) ? stat : null;
    }

    public float GetStatValue(IStatConfig? config, IStat.ValueType type) => GetStat(config)?.GetValue(type) ?? 0f;

    /// <summary>Writes the statistic's triple and saves at once, unless the record holds it already.</summary>
    public void ForceSaveStatValue(IStat? stat)
    {
        if (stat?.Name is not { } name || Record() is not { } record) return;
        var stats = record.m_stats ??= new StatsPlayerDataObject.SerialisableStringStatsDataDictionary();
        if (stats.TryGetValue(name, out var stored) && stat.Matches(stored)) return;
        stats[name] = m_knownTriples[name] = stat.ToData();
        IPlayerDataManager.Instance?.Save(record);
    }

    /// <summary>Stores {0, 0, 0} and saves; the reload after the save sets a persisted statistic to 0.</summary>
    public void ResetStatValue(IStat? stat)
    {
        if (stat?.Name is not { } name || Record() is not { } record) return;
        (record.m_stats ??= new StatsPlayerDataObject.SerialisableStringStatsDataDictionary())[name] = default;
        // Forgotten, so the save's reload reads the zeros even where the file held them already.
        m_knownTriples.Remove(name);
        IPlayerDataManager.Instance?.Save(record);
    }

    static StatsPlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<StatsPlayerDataObject>();

    void SaveRecord()
    {
        playerDataChanged = false;
        if (Record() is { } record) IPlayerDataManager.Instance?.Save(record);
    }
}
