using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Launches one burst of fruit each time it is started. The burst is decided at once: after the start delay every
/// fruit is made in the same frame with its own launch delay, position and motion drawn from the authored ranges;
/// after the last launch delay and the end delay the spawner reports that it has finished.
/// </summary>
public partial class Spawner : Behaviour
{
    public delegate void SpawnerFinished();

    public RangedInt m_rovivCount = new(0, 0);
    public ISpawnableRoviv? m_spawnableRoviv;
    /// <summary>When not empty, fruit i of a burst takes entry i modulo the count instead of the single choice.</summary>
    public List<ISpawnableRoviv?> m_spawnableRovivSequence = new();
    public RovivOwner m_rovivOwner = RovivOwner.Player1;
    public List<SceneObject?> m_rovivEffectTemplates = new();
    public List<RovivTag?> m_rovivTagsToAdd = new();
    public float m_increaseMinRovivCountPerTimesUsed;
    public float m_increaseMaxRovivCountPerTimesUsed;
    public bool m_useLaunchDelay = true;
    public float m_startDelay;
    public float m_endDelay;
    public float m_delayBetweenRoviv = 0.1f;
    public float m_extraDelayBetweenRovivPerTimesUsed;
    public RangedFloat m_velocity = new(-10f, 10f);
    public RangedVector2 m_acceleration = new(new System.Numerics.Vector2(0f, -12f), new System.Numerics.Vector2(0f, -12f));
    public bool m_rovivHalfInheritAcceleration = true;
    public RangedVector2 m_rovivHalfAcceleration = new(new System.Numerics.Vector2(0f, -12f), new System.Numerics.Vector2(0f, -12f));
    /// <summary>Degrees away from the spawner's up direction; positive angles lean towards +x.</summary>
    public RangedFloat m_directionAngleVariation = new(-10f, 10f);
    /// <summary>Halve the outward side of the angle range by the side of the screen the fruit appears on.</summary>
    public bool m_angleOverrideFromPosition;
    public RangedVector3 m_positionOffset;
    public AnimatorController? m_pathAnimatorController;
    public bool m_pathAffectedByFreezeBanana;
    public SceneObject? m_effectPlayer;
    public SceneObject? m_effectOpponent;
    public SceneObject? m_effectNeutral;
    [NonSerialized] protected SceneObject? m_effectInstance;
    public bool m_destroyEffectInstanceOnDestroy;
    public bool m_effectSpawnedMultiple;
    public SoundCue? m_overrideLaunchAudio;
    [NonSerialized] protected int m_numRovivToSpawn;
    [NonSerialized] protected int m_numRovivSpawned;
    [NonSerialized] protected bool m_isRunning;
    public bool m_spawnInsideGameScreen;
    public float m_sizeForScreenEdgeMovement;
    [NonSerialized] Coroutine? m_spawnRovivRoutine;
    [NonSerialized] int m_burstNumber;

    /// <summary>When set, every range draw of this spawner uses it (a modifier gives its spawner one).</summary>
    public SeededRandom? OwnRandom { get; set; }

    // Room for a usual burst at load, so a spawner's first burst does not grow it mid-match.
    /// <summary>The fruit of the current burst.</summary>
    public List<Roviv> SpawnedRoviv { get; } = new(8);

    /// <summary>The wave that started this spawner, if any.</summary>
    public IWave? Wave { get; set; }

    public int RovivSpawnedCount => m_numRovivSpawned;

    /// <summary>Raised when a burst has ended or was cancelled.</summary>
    public event SpawnerFinished? OnSpawnerFinished;

    /// <summary>Launch spacing in seconds of wave time, grown per use of the wave; never below 0.</summary>
    public float DelayBetweenRoviv
    {
        get
        {
            float delay = m_delayBetweenRoviv;
            if (Wave is { } wave) delay += m_extraDelayBetweenRovivPerTimesUsed * wave.NumTimesUsed;
            return delay <= 0f ? 0f : delay;
        }
    }

    protected override void Awake() => ResetStateInternal();

    protected override void OnDestroy()
    {
        if (m_destroyEffectInstanceOnDestroy && m_effectInstance is { IsAlive: true } effect) Destroy(effect);
        StopAllCoroutines();
    }

    /// <summary>Starts a burst whose fruit carry <paramref name="waveId"/>; returns its size, decided before the call returns.</summary>
    public int StartSpawning(int waveId)
    {
        m_spawnRovivRoutine = StartCoroutine(SpawnRovivRoutine(waveId));
        return m_numRovivToSpawn;
    }

    /// <summary>Stops the burst and reports it finished; fruit already made still launch unless destroyed.</summary>
    public void CancelSpawning()
    {
        if (m_spawnRovivRoutine is null) return;
        StopCoroutine(m_spawnRovivRoutine);
        m_isRunning = false;
        OnSpawnerFinished?.Invoke();
    }

    public bool IsFinished() => !m_isRunning;

    /// <summary>True when every fruit of the burst that still exists has launched.</summary>
    public bool HasAllRovivLaunched()
    {
        for (int i = 0; i < SpawnedRoviv.Count; i++)
            if (SpawnedRoviv[i] is { IsAlive: true } roviv && !roviv.HasLaunched) return false;
        return true;
    }

    public void DestroyAllNonLaunchedRoviv()
    {
        for (int i = 0; i < SpawnedRoviv.Count; i++)
            if (SpawnedRoviv[i] is { IsAlive: true } roviv && !roviv.HasLaunched) Destroy(roviv.SceneObject);
    }

    /// <summary>Resets the counters and rolls a new count; a burst under way is not stopped.</summary>
    public void ResetState() => ResetStateInternal();

    public LocalOwner GetLocalOwner() => GetRovivOwner(m_rovivOwner);

    public static LocalOwner GetRovivOwner(RovivOwner owner) => owner == RovivOwner.Player1 ? LocalOwner.Player : LocalOwner.Opponent;

    protected virtual void ResetStateInternal()
    {
        ClearBurst();
        m_numRovivToSpawn = GetNumberOfRovivToSpawn();
    }

    void ClearBurst()
    {
        m_numRovivSpawned = 0;
        m_isRunning = false;
        SpawnedRoviv.Clear();
    }

    /// <summary>Called after each fruit of a burst is made.</summary>
    protected virtual void OnRovivSpawned() { }

    // A spawner bursts on every use of its wave: kept routine objects, not an iterator per burst.
    [NonSerialized] readonly RoutinePool<BurstRoutine> m_burstRoutines;

    public Spawner() { m_burstRoutines = new RoutinePool<BurstRoutine>(this, () => new BurstRoutine(this)); }

    BurstRoutine SpawnRovivRoutine(int waveId)
    {
        var routine = m_burstRoutines.Take();
        routine.Begin(waveId);
        return routine;
    }

    // After the start delay every fruit of the burst is made at once; after their spacing and the end delay the
    // spawner reports that it has finished.
    sealed class BurstRoutine : ReusableRoutine
    {
        readonly Spawner m_spawner;
        int m_step, m_waveId, m_burst;
        float m_delay, m_elapsed;
        string m_missingManager = "";

        public BurstRoutine(Spawner spawner) { m_spawner = spawner; }

        public void Begin(int waveId)
        {
            m_waveId = waveId;
            m_step = 0;
        }

        public override bool MoveNext()
        {
            var spawner = m_spawner;
            Current = null;
            if (m_step == 0)
            {
                m_burst = ++spawner.m_burstNumber;
                spawner.ResetStateInternal();
                spawner.m_isRunning = true;
                // At most, not below: even no start delay waits a frame.
                BeginWait(spawner.m_startDelay, "SpawnRovivRoutine - WaveManager is null");
                m_step = 1;
            }
            if (m_step == 1)
            {
                if (KeepWaiting()) return true;
                if (!spawner.m_effectSpawnedMultiple) spawner.SpawnEffects(null, null);
                while (spawner.SpawnNextRoviv(m_waveId)) { }
                BeginWait(spawner.DelayBetweenRoviv * spawner.m_numRovivSpawned + spawner.m_endDelay, "SpawnRovivRoutine end delay - WaveManager is null");
                m_step = 2;
            }
            if (m_step == 2)
            {
                if (KeepWaiting()) return true;
                m_step = 3;
                spawner.m_isRunning = false;
                spawner.OnSpawnerFinished?.Invoke();
                // A listener may have started the next burst already; its handle must stay.
                if (m_burst == spawner.m_burstNumber) spawner.m_spawnRovivRoutine = null;
            }
            return false;
        }

        void BeginWait(float delay, string missingManager)
        {
            m_delay = delay;
            m_elapsed = 0f;
            m_missingManager = missingManager;
        }

        // Waits while the wave time passed is at most the delay; without a wave manager the wait ends after this frame.
        bool KeepWaiting()
        {
            if (m_elapsed > m_delay) return false;
            var manager = WaveManager.Instance;
            if (MarluneUtils.IsValidObject(manager, m_missingManager)) m_elapsed += Time.DeltaTime * manager!.WaveManagerDTScale;
            else m_elapsed = m_delay + 1f;
            return true;
        }
    }
}
