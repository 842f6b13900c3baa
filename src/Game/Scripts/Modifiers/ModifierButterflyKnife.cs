/*
 * Attaches a butterfly object to launched fruit, chosen by percentage rolls. OnWaveStarted rolls
 * once for a new normal wave and Update once at the start of a frenzy; both leave their result in
 * a flag that OnRovivLaunched reads, while fruit kinds on the apply list are rolled one by one.
 * Start reads the chance used by all these rolls. Listening ends at the match's clear-screen event
 * or on destruction, whichever comes first.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Blade power: fruit of chosen waves, frenzies and kinds carry a butterfly and hover for a moment at the top of their arc.</summary>
public class ModifierButterflyKnife : IModifier
{
    public SceneObject? m_butterflyPhysicsTemplate;
    public List<RovivConfig?> m_ignoreList = new();
    public List<RovivConfig?> m_applyList = new();
    /// <summary>
    /// Wave number minus one, the form compared with a fruit's WaveId; -1 until a wave is recorded.
    /// </summary>
    [NonSerialized] public int m_currentWaveID = -1;
    [NonSerialized] public bool m_applyTemplateToWave;
    [NonSerialized] public bool m_applyTemplateToFrenzy;
    [NonSerialized] public bool m_internalFrenzyCheck;
    [NonSerialized] public ArcadeDataSource? m_arcadeData;
    [NonSerialized] public float m_currentRollValue;

    [NonSerialized] Action<Roviv>? m_onLaunched;
    [NonSerialized] IWave.WaveStarted? m_onWaveStarted;
    [NonSerialized] GameState.ClearScreen? m_onClearScreen;
    [NonSerialized] GameState? m_match;
    [NonSerialized] bool m_subscribed;

    protected override void Awake()
    {
        m_onLaunched = OnRovivLaunched;
        m_onWaveStarted = OnWaveStarted;
        m_onClearScreen = Unsubscribe;
        Roviv.OnRovivLaunched += m_onLaunched;
        IWave.OnWaveStarted += m_onWaveStarted;
        // Kept so that Unsubscribe detaches from this same object even if GameState.Instance has
        // changed by then.
        m_match = GameState.Instance;
        if (m_match is not null) m_match.OnClearScreen += m_onClearScreen;
        m_subscribed = true;
    }

    protected override void Start()
    {
        m_arcadeData = ArcadeDataSource.Instance;
        m_currentRollValue = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.ButterflyKnifeWaveChance, 50f) ?? 50f;
    }

    protected override void Update()
    {
        if (m_arcadeData is not { } arcade) return;
        bool frenzy = arcade.IsFrenzyActive.GetTypedValue();
        // Comparing with the previous frame's state finds the start of a frenzy, so one roll holds
        // until it ends.
        if (frenzy && !m_internalFrenzyCheck) m_applyTemplateToFrenzy = RovivSlice.Engine.Random.Range(0f, 100f) <= m_currentRollValue;
        else if (!frenzy && m_internalFrenzyCheck) m_applyTemplateToFrenzy = false;
        m_internalFrenzyCheck = frenzy;
    }

    /// <summary>Only the latest normal wave counts; a repeated number (a bonus wave in between) is not rolled again.</summary>
    void OnWaveStarted()
    {
        int n = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.NormalWave, true);
        // With wave 3 recorded the field holds 2, so another 3 matches 2 + 1 and keeps the earlier
        // result.
        if (n == m_currentWaveID + 1) return;
        float roll = RovivSlice.Engine.Random.Range(0f, 100f);
        m_currentWaveID = n - 1;
        m_applyTemplateToWave = roll <= m_currentRollValue;
    }

    void OnRovivLaunched(Roviv roviv)
    {
        // The ignore list wins over frenzy, apply list and wave alike.
        if (Contains(m_ignoreList, roviv.Config) || m_butterflyPhysicsTemplate is not { IsAlive: true }) return;
        if (m_applyTemplateToFrenzy)
        {
            Decorate(roviv);
            return;
        }
        // A listed fruit that fails its own roll still falls through to the wave test, so in a
        // chosen wave it gets the butterfly either way.
        if (Contains(m_applyList, roviv.Config) && RovivSlice.Engine.Random.Range(0f, 100f) <= m_currentRollValue) Decorate(roviv);
        else if (roviv.WaveId == m_currentWaveID && m_applyTemplateToWave) Decorate(roviv);
    }

    void Decorate(Roviv roviv)
    {
        var butterfly = Instantiate(m_butterflyPhysicsTemplate!, roviv.Transform);
        butterfly.Transform.LocalPosition = Vector3.Zero;
        butterfly.GetComponent<ButterflyKnifePowerPhysics>()?.SetRovivParent(roviv);
    }

    static bool Contains(List<RovivConfig?> list, RovivConfig? config)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], config)) return true;
        return false;
    }

    void Unsubscribe()
    {
        // Clear-screen and OnDestroy both lead here; the flag makes the second call do nothing.
        if (!m_subscribed) return;
        m_subscribed = false;
        if (m_onLaunched is not null) Roviv.OnRovivLaunched -= m_onLaunched;
        if (m_onWaveStarted is not null) IWave.OnWaveStarted -= m_onWaveStarted;
        if (m_match is { IsAlive: true } match && m_onClearScreen is not null) match.OnClearScreen -= m_onClearScreen;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
