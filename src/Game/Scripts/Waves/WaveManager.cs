using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The match's fruit sequencer: walks an authored list of waves one at a time and starts the next when the
/// current one has finished. It also keeps, per wave id, how many fruit the spawners of that run were told to
/// launch, and the wave-time factor that waves, spawners and fruit launches run on.
/// </summary>
public partial class WaveManager : Behaviour
{
    public NoMoreWavesBehaviour m_noMoreWavesBehaviour = NoMoreWavesBehaviour.RepeatLast;
    public List<IWave?> m_waveList = new();
    public IWave? m_finalWave;
    [NonSerialized] int m_nextWaveIndex;
    [NonSerialized] IWave? m_currentWave;
    [NonSerialized] bool m_isLoopingForcedWave;
    /// <summary>Set by modifiers that run special waves of their own; counts as being in a wave.</summary>
    [NonSerialized] public bool m_waveOverridden;
    // Tallies are kept for the whole match, one per wave run: plain counts in a table sized at load, so starting a
    // wave builds nothing (a match past this many runs grows it once).
    const int TalliesAtLoad = 512;
    [NonSerialized] readonly Dictionary<int, Tally> m_rovivSpawnedInWave = new(TalliesAtLoad);

    struct Tally
    {
        public int Player, Opponent;

        public readonly int For(LocalOwner owner) => owner == LocalOwner.Opponent ? Opponent : Player;
    }
    [NonSerialized] State m_state = State.NotStarted;

    static WaveManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        ResetWaveIds();
    });

    /// <summary>The live wave manager, or null outside a match.</summary>
    public static WaveManager? Instance => Singleton.Live(s_instance);

    public IWave? CurrentWave => m_currentWave;

    public State CurrentState => m_state;

    /// <summary>While set, no new wave starts.</summary>
    public bool IsSpawningPaused { get; private set; }

    /// <summary>True while the sequencer runs and is not paused.</summary>
    public bool IsSpawning => m_state == State.Running && !IsSpawningPaused;

    /// <summary>Sum of the time increases of every wave started so far; added to each new fruit's flight speed.</summary>
    public float WaveDTIncrease { get; set; }

    /// <summary>The wave-time factor; the blitz meter writes it every frame.</summary>
    public float BlitzDTScale { get; set; } = 1f;

    /// <summary>The factor by which wave and spawner delays and fruit launch countdowns run.</summary>
    public float WaveManagerDTScale => BlitzDTScale;

    protected override void Awake()
    {
        if (Instance is { } older && !ReferenceEquals(older, this)) Destroy(older.SceneObject);
        s_instance = this;
        ReportWavesThatNeverFinish();
        if (GameState.Instance?.m_gameRules is { } rules) PauseSpawning(rules.m_rovivSpawningPausedOnStart);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Update()
    {
        var current = m_currentWave;
        if (current is null || !current.IsFinished()) return;
        if (!m_isLoopingForcedWave) m_currentWave = null;
        // A head-to-head match advances its waves from the session, not on its own.
        if (m_state == State.Running && INetworkManager.Instance is null) StartNextWave();
    }

    /// <summary>Adds to the tally of a wave id; called with the burst size a spawner returned.</summary>
    public void AddRovivCountForWave(int waveId, LocalOwner owner, int rovivCount)
    {
        ref var tally = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(m_rovivSpawnedInWave, waveId, out _);
        if (owner == LocalOwner.Opponent) tally.Opponent += rovivCount;
        else tally.Player += rovivCount;
    }

    /// <summary>Fruit counted for a wave id, both sides together; 0 for an id never counted.</summary>
    public int GetNumberOfRovivSpawnedInWave(int waveId) =>
        m_rovivSpawnedInWave.TryGetValue(waveId, out var tally) ? tally.Player + tally.Opponent : 0;

    /// <summary>Fruit counted for one side of a wave id; 0 for an id never counted.</summary>
    public int GetNumberOfRovivSpawnedInWave(int waveId, LocalOwner owner) =>
        m_rovivSpawnedInWave.TryGetValue(waveId, out var tally) ? tally.For(owner) : 0;

    public void DestroyWaveManager() => Destroy(SceneObject);

    // A basic wave without spawners (or a compound without children) waits for an end that never comes and
    // holds the sequencer on it; say so when the waves are made rather than let a match stall quietly.
    void ReportWavesThatNeverFinish()
    {
        for (int i = 0; i < m_waveList.Count; i++)
        {
            var wave = m_waveList[i];
            if (wave is null) LogWrapper.LogError(LogWrapper.GetFormattedMessage("WaveManager - entry {0} of the wave list is empty", i));
            else wave.ReportIfNeverFinishes();
        }
        m_finalWave?.ReportIfNeverFinishes();
    }
}
