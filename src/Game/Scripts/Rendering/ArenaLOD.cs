using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The arena's level of detail: which decorative objects show and which materials its sprites use. The level is
/// measured once per arena on this machine and stored; later matches apply the stored level.
/// </summary>
public partial class ArenaLOD : Behaviour
{
    public enum LevelOfDetail { Undefined = -1, High = 0, Mid = 1, Low = 2, Lowest = 3, LODCount = 4 }

    public SpriteMaterialLOD?[] m_materiaLODs = Array.Empty<SpriteMaterialLOD?>();
    public SceneObject?[] m_high = Array.Empty<SceneObject?>();
    public SceneObject?[] m_mid = Array.Empty<SceneObject?>();
    public SceneObject?[] m_low = Array.Empty<SceneObject?>();
    public SceneObject?[] m_lowestOnly = Array.Empty<SceneObject?>();
    [NonSerialized] public LevelOfDetail m_lod = LevelOfDetail.Undefined;

    static ArenaLOD? s_instance;

    public static ArenaLOD? Instance => s_instance is { IsAlive: true } i ? i : null;
    public LevelOfDetail CurrentLOD => m_lod;

    public static string LODSettingsKey =>
        GameState.Instance is { } state ? "LOD_" + state.CurrentArenaScene : "default";

    /// <summary>The device's settings key of the player's choice of full detail in every arena.</summary>
    public const string FullDetailKey = "ArenaFullDetail";

    /// <summary>
    /// The player's choice, from the settings screen, of full detail whatever this machine measured: a
    /// measurement that stepped the detail down on a busy moment is not the last word. Turned on, the arena in
    /// play shows full detail at once; turned off, it goes back to the level measured for it.
    /// </summary>
    public static bool FullDetail
    {
        get => Settings.GetInt(FullDetailKey, 0) == 1;
        set
        {
            Settings.SetInt(FullDetailKey, value ? 1 : 0);
            Settings.Save();
            Instance?.ApplyChoice();
        }
    }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Start() => ApplyChoice();

    // Full detail when the player chose it; else the level stored for this arena, or a measurement of it.
    void ApplyChoice()
    {
        if (FullDetail)
        {
            if (SceneObject.GetComponent<PerformanceMonitor>() is { } monitor) Destroy(monitor);
            ApplyLOD(LevelOfDetail.High);
            LogWrapper.Log("Full arena detail chosen in the settings, applying " + LevelOfDetail.High);
            return;
        }
        string key = LODSettingsKey;
        int stored = Settings.GetInt(key, -1);
        if (!IsMeasured(stored))
        {
            LogWrapper.Log("No perf settings found for " + key + ", calculating now");
            if (SceneObject.GetComponent<PerformanceMonitor>() is null) SceneObject.AddComponent<PerformanceMonitor>();
            return;
        }
        var level = (LevelOfDetail)stored;
        SetLOD(level);
        LogWrapper.Log("Found perf settings for " + key + ", applying " + level);
    }

    static bool IsMeasured(int stored) => stored >= (int)LevelOfDetail.High && stored <= (int)LevelOfDetail.Lowest;

    /// <summary>Applies a level and stores it for this arena.</summary>
    public void SetLOD(LevelOfDetail level)
    {
        if (level == m_lod) return;
        ApplyLOD(level);
        StoreLOD();
    }

    /// <summary>Stores the level applied now under this arena's key and saves the settings at once.</summary>
    public void StoreLOD()
    {
        Settings.SetInt(LODSettingsKey, (int)m_lod);
        Settings.Save();
    }

    /// <summary>
    /// Shows the level without storing it: a measurement tries levels this way so that one cut short leaves the
    /// arena unmeasured rather than stuck on whatever it was trying.
    /// </summary>
    public void ApplyLOD(LevelOfDetail level)
    {
        if (level == m_lod) return;
        m_lod = level;
        int l = (int)level;
        SetActive(m_high, l == (int)LevelOfDetail.High);
        SetActive(m_mid, l >= 0 && l < (int)LevelOfDetail.Low);
        SetActive(m_low, l >= 0 && l < (int)LevelOfDetail.Lowest);
        SetActive(m_lowestOnly, l == (int)LevelOfDetail.Lowest);
        if (m_materiaLODs is null) return;
        foreach (var set in m_materiaLODs) set?.SetLOD(level);
    }

    static void SetActive(SceneObject?[]? objects, bool active)
    {
        if (objects is null) return;
        foreach (var o in objects)
            if (o is { IsAlive: true }) o.SetActive(active);
    }
}
