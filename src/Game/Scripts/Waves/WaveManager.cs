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

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
