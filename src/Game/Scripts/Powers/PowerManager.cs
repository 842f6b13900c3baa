using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The power engine of the blade a match uses: keeps the active effects of its three powers, rebuilds them when
/// the equipment, the unlocked powers or the match change, and applies and undoes them as their triggers fire.
/// </summary>
public partial class PowerManager : Behaviour
{
    static PowerManager? s_instance;

    /// <summary>Wave id of the next spawner-sourced power fruit wave.</summary>
    public static int s_waveIdCounter = FirstWaveId;

    public const int FirstWaveId = 900000;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        OnEffectStateChanged = null;
        s_waveIdCounter = FirstWaveId;
    });

    /// <summary>The live power manager, or null before one exists.</summary>
    public static PowerManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>An effect was applied (true) or undone (false), by its name.</summary>
    public static event Action<string, bool>? OnEffectStateChanged;

    /// <summary>Made once for the spawner-sourced fruit effects; needs a spawner among its children.</summary>
    public IWave? m_powerRovivWaveTemplate;

    /// <summary>The chainsaw blade's screen-splash power; may be unset.</summary>
    public PowerLevelConfig? m_chainsawBladeCarnageLevelConfig;

    /// <summary>The shiny red blade's power: critical slices shake the camera while it is active; may be unset.</summary>
    public PowerLevelConfig? m_shinyRedLevelConfig;

    /// <summary>Percent chance per slice of the chainsaw's screen splash.</summary>
    public float m_carnageScreenSplatChance;

    /// <summary>The switch with which a blade power keeps one replacement fruit from being made while its own is live.</summary>
    [NonSerialized] public RovivOverride m_doRovivOverrideConfig = new();

    [NonSerialized] public readonly List<PowerEffectConfig?> m_activeEffects = new();
    [NonSerialized] public BladeConfig? m_equippedBlade;
    [NonSerialized] public IWave? m_powerRovivWave;
    [NonSerialized] public Spawner? m_powerRovivSpawner;
    [NonSerialized] public Roviv? m_mostRecentlySpawnedRoviv;
    [NonSerialized] public Roviv? m_mostRecentlyLaunchedRoviv;
    [NonSerialized] bool m_subscribed;
    [NonSerialized] bool m_listensForSync;

    readonly Roviv.RovivSpawnedDelegate m_onSpawned;
    readonly Action<Roviv> m_onLaunched;
    readonly Roviv.RovivSlicedDelegate m_onSliced;
    readonly GameEvent.EventTriggered m_onEvent;

    public PowerManager()
    {
        m_onSpawned = OnRovivSpawned;
        m_onLaunched = OnRovivLaunched;
        m_onSliced = OnRovivSliced;
        m_onEvent = OnGameEvent;
    }

    public IReadOnlyList<PowerEffectConfig?> ActiveEffects => m_activeEffects;

    protected override void Awake()
    {
        if (Instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
        s_waveIdCounter = FirstWaveId;
        if (IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate }) AddBladeEffects(true);
        else
        {
            IPlayerDataManager.OnPlayerDataSynced += OnPlayerDataSynced;
            m_listensForSync = true;
        }
        GameEvent.OnEventTriggered += m_onEvent;
        GameVariableManager.OnVariableChanged += OnVariableChanged;
        Roviv.OnRovivSpawned += m_onSpawned;
        Roviv.OnRovivLaunched += m_onLaunched;
        Roviv.OnRovivSliced += m_onSliced;
        GameState.OnGameStateDestroyed += OnMatchEnded;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_listensForSync) IPlayerDataManager.OnPlayerDataSynced -= OnPlayerDataSynced;
        m_listensForSync = false;
        if (!m_subscribed) return;
        m_subscribed = false;
        GameEvent.OnEventTriggered -= m_onEvent;
        GameVariableManager.OnVariableChanged -= OnVariableChanged;
        Roviv.OnRovivSpawned -= m_onSpawned;
        Roviv.OnRovivLaunched -= m_onLaunched;
        Roviv.OnRovivSliced -= m_onSliced;
        GameState.OnGameStateDestroyed -= OnMatchEnded;
    }

    // A brand-new player owns no blade until the default one is granted, so the first collection may find none.
    void OnPlayerDataSynced() => AddBladeEffects(true);

    /// <summary>Lets a blade power keep its replacement fruit from being made (false) or allow it again (true).</summary>
    public void SetOverrideRoviv(bool doOverride, RovivConfig? config)
    {
        m_doRovivOverrideConfig.m_doOverride = doOverride;
        m_doRovivOverrideConfig.m_overrideConfig = config;
    }

    static void Announce(string effectName, bool enabled) => SafeEvent.Invoke(OnEffectStateChanged, effectName, enabled);
}
