/*
 * Chooses which launched fruit leave a golden copy when cut. OnWaveStarted rolls for each new wave
 * number and Apply rolls when a frenzy begins; OnRovivLaunched reads both results, attaches
 * SpawnGoldenEmberRoviv and takes the critical state off the fruit. A newer instance destroys the
 * older one and takes over s_instance. Materials handed in through AddInstancedMaterial stay
 * listed until they are trimmed at a launch or OnDestroy runs.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: fruit of chosen waves and frenzies are marked; cutting one floats a glowing copy at the cut
/// that fades and then cuts itself.
/// </summary>
public class ModifierGoldenEmberBlade : IRovivModifier
{
    const int MaxInstancedMaterials = 100;
    const int InstancedMaterialsDroppedAtOnce = 25;

    [NonSerialized] public float m_chanceToApply;
    [NonSerialized] public readonly List<int> m_affectedWaves = new();
    /// <summary>
    /// Starts at -2 because the repeat test compares with this value plus one: from -1, a first
    /// wave numbered 0 would pass for a repeat.
    /// </summary>
    [NonSerialized] public int m_currentWaveID = -2;
    public Material? m_goldenEmberMaterial;
    public SceneObject? m_goldenEmberPfx;
    [NonSerialized] public readonly List<Material> m_instancedMaterials = new();
    [NonSerialized] public ArcadeDataSource? m_arcadeData;
    [NonSerialized] public bool m_internalFrenzyCheck;
    [NonSerialized] public bool m_applyToFrenzy;
    public float m_maxFreezeTime = 3f;
    [NonSerialized] public ModifierCritical? m_modifierCritical;

    static ModifierGoldenEmberBlade? s_instance;

    /// <summary>
    /// Registered when the module loads, so the static slot is emptied on an engine reset even if
    /// no instance was ever created.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live golden-ember power, or null.</summary>
    public static ModifierGoldenEmberBlade? Instance => Singleton.Live(s_instance);

    [NonSerialized] Action<Roviv>? m_onLaunched;
    [NonSerialized] IWave.WaveStarted? m_onWaveStarted;

    protected override void Awake()
    {
        if (Instance is { } older && !ReferenceEquals(older, this)) Destroy(older.SceneObject);
        s_instance = this;
        m_onLaunched = OnRovivLaunched;
        m_onWaveStarted = OnWaveStarted;
        Roviv.OnRovivLaunched += m_onLaunched;
        IWave.OnWaveStarted += m_onWaveStarted;
    }

    protected override void Start()
    {
        m_chanceToApply = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.GoldenEmberWaveChance, 0f) ?? 0f;
        m_arcadeData = ArcadeDataSource.Instance;
        m_modifierCritical = BladePowerMarks.FindCritical();
    }

    /// <summary>Every chosen wave stays chosen; a repeated number (a bonus wave in between) is not rolled again.</summary>
    void OnWaveStarted()
    {
        int n = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.NormalWave, true);
        // Wave 5 is stored as 4, so a second start that still reports 5 equals 4 + 1 and stops
        // here.
        if (n == m_currentWaveID + 1) return;
        int roll = RovivSlice.Engine.Random.Range(0, 100);
        // Stored one lower than the wave number, because that is the value OnRovivLaunched
        // compares with a fruit's WaveId.
        if (m_chanceToApply >= roll) m_affectedWaves.Add(n - 1);
        m_currentWaveID = n - 1;
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (m_arcadeData is not { } arcade) return;
        bool frenzy = arcade.IsFrenzyActive.GetTypedValue();
        // Rolls only on the pass where the frenzy flag turns on, by comparing it with the flag of
        // the pass before. The result then holds for the whole frenzy; a roll on each pass would
        // let it flicker.
        if (frenzy && !m_internalFrenzyCheck) m_applyToFrenzy = RovivSlice.Engine.Random.Range(0f, 100f) <= m_chanceToApply;
        else if (!frenzy && m_internalFrenzyCheck) m_applyToFrenzy = false;
        m_internalFrenzyCheck = frenzy;
    }

    void OnRovivLaunched(Roviv roviv)
    {
        if (!m_applyToFrenzy && !m_affectedWaves.Contains(roviv.WaveId)) return;
        // A kind of which only one may be visible cannot have its copy while the cut one is still there.
        if (!CanAffectRoviv(roviv) || roviv.Config is not { m_singleRovivVisible: false }) return;
        roviv.SceneObject.AddComponent<SpawnGoldenEmberRoviv>().Init(m_goldenEmberPfx, m_goldenEmberMaterial, roviv, m_maxFreezeTime);
        BladePowerMarks.TakeCriticalAway(roviv, m_modifierCritical);
        // Trims from the front, where the oldest entries are: 101 materials become 76. More than
        // 100 are present past this check, so the 25 indexes below exist.
        if (m_instancedMaterials.Count <= MaxInstancedMaterials) return;
        for (int i = 0; i < InstancedMaterialsDroppedAtOnce; i++)
            if (m_instancedMaterials[i] is { IsAlive: true } old) Destroy(old);
        m_instancedMaterials.RemoveRange(0, InstancedMaterialsDroppedAtOnce);
    }

    /// <summary>Keeps material instances made for copies, to destroy them later.</summary>
    public void AddInstancedMaterial(Material? material)
    {
        if (material is not null) m_instancedMaterials.Add(material);
    }

    public void AddInstancedMaterial(Material?[]? materials)
    {
        if (materials is null) return;
        for (int i = 0; i < materials.Length; i++) AddInstancedMaterial(materials[i]);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = 0; i < m_instancedMaterials.Count; i++)
            if (m_instancedMaterials[i] is { IsAlive: true } material) Destroy(material);
        m_instancedMaterials.Clear();
        // An older instance may be torn down after a newer one has taken the slot, so only its own
        // reference is cleared.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        // These events are static: a handler left behind would keep this object referenced and go
        // on being called.
        if (m_onLaunched is not null) Roviv.OnRovivLaunched -= m_onLaunched;
        if (m_onWaveStarted is not null) IWave.OnWaveStarted -= m_onWaveStarted;
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
