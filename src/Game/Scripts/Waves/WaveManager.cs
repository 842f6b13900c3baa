using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match's wave sequencer; fruit count their launch delay down at its time scale, and each wave's spawns are tallied per side.</summary>
public class WaveManager : Behaviour
{
    /// <summary>The number of fruit a wave spawned for each side.</summary>
    public class RovivInWave
    {
        readonly int[] m_counts = new int[2];

        public void AddNumberOfRovivForOwner(LocalOwner owner, int count) => m_counts[(int)owner & 1] += count;

        public int GetNumberOfRovivForOwner(LocalOwner owner) => m_counts[(int)owner & 1];
    }

    /// <summary>The sequencer's life: made, running its waves, stopped.</summary>
    public enum State
    {
        NotStarted = 0,
        Running = 1,
        Finished = 2,
    }

    static WaveManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live wave manager, or null outside a match.</summary>
    public static WaveManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>Time factor of the blitz meter on the waves.</summary>
    public float BlitzDTScale = 1f;

    /// <summary>The factor by which a fruit's launch countdown runs.</summary>
    public float WaveManagerDTScale => BlitzDTScale;

    readonly Dictionary<int, RovivInWave> m_rovivSpawnedPerWave = new();

    public State CurrentState { get; private set; }

    /// <summary>While set, no new wave starts.</summary>
    public bool IsSpawningPaused { get; private set; }

    /// <summary>True while the sequencer runs and is not paused.</summary>
    public bool IsSpawning => CurrentState == State.Running && !IsSpawningPaused;

    /// <summary>Starts the sequencer; the match driver calls it after the countdown.</summary>
    public void StartSpawning() => CurrentState = State.Running;

    /// <summary>Stops the sequencer; the final wave is not played yet.</summary>
    public void StopSpawning(bool doFinalWave) => CurrentState = State.Finished;

    /// <summary>Stops without the final wave and goes back to not started.</summary>
    public void Reset()
    {
        StopSpawning(false);
        CurrentState = State.NotStarted;
    }

    public void PauseSpawning(bool pause) => IsSpawningPaused = pause;

    public bool IsInWave() => IsSpawning;

    public void DestroyWaveManager() => Destroy(SceneObject);

    /// <summary>Counts a fruit spawned in a wave.</summary>
    public void AddRovivSpawned(int waveId, LocalOwner owner, int count = 1)
    {
        if (!m_rovivSpawnedPerWave.TryGetValue(waveId, out var tally))
        {
            tally = new RovivInWave();
            m_rovivSpawnedPerWave[waveId] = tally;
        }
        tally.AddNumberOfRovivForOwner(owner, count);
    }

    /// <summary>Fruit spawned for an owner in a wave; 0 for a wave without a tally or outside a match.</summary>
    public static int GetNumberOfRovivSpawnedInWave(int waveId, LocalOwner owner)
    {
        var manager = Instance;
        if (manager is null || !manager.m_rovivSpawnedPerWave.TryGetValue(waveId, out var tally)) return 0;
        return tally.GetNumberOfRovivForOwner(owner);
    }

    protected override void Awake()
    {
        s_instance = this;
        if (GameState.Instance?.m_gameRules is { } rules) PauseSpawning(rules.m_rovivSpawningPausedOnStart);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
