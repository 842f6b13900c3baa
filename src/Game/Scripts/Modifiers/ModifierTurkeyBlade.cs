using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: an authored feast wave comes at intervals with a camera shake, and bombs launched just after it
/// wait a moment. A feast due while a bomb is live or a pomegranate runs waits for them.
/// </summary>
public class ModifierTurkeyBlade : IModifier
{
    [NonSerialized] public float m_timeBetweenRepeats;
    public IWave? m_rovivWave;
    [NonSerialized] public float m_timeUntilNextFeast;
    public float m_timeInitialDelay = 2f;
    public float m_timeCutoff = 2f;
    public float m_explosionShakeDuration = 1.2f;
    public float m_explosionShakeIntensity = 0.4f;
    public float m_bombDelayTimer = 2f;
    public float m_timedMaxDelay = 5f;
    [NonSerialized] public float m_bombInternalResetTimer;
    [NonSerialized] public bool m_isEndless;
    [NonSerialized] public IGameOverManager? m_gameOverManager;
    [NonSerialized] public GameState? m_gameState;

    [NonSerialized] GameState.ClearScreen? m_onClearScreen;

    protected override void Awake()
    {
        m_gameOverManager = IGameOverManager.Instance;
        m_gameState = GameState.Instance;
        m_onClearScreen = OnClearScreen;
        if (m_gameState is not null) m_gameState.OnClearScreen += m_onClearScreen;
    }

    protected override void Start()
    {
        m_timeBetweenRepeats = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.TurkeyBladeRepeatTime, 30f) ?? 30f;
        m_timeUntilNextFeast = m_timeInitialDelay;
        m_isEndless = m_gameOverManager is not { IsTimed: true };
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var fruit = RovivManager.Instance;
        if (m_bombInternalResetTimer > 0f)
        {
            m_bombInternalResetTimer -= dt;
            if (m_bombInternalResetTimer <= 0f)
            {
                if (fruit is not null) fruit.m_delayBombSpawnTime = 0f;
                m_bombInternalResetTimer = 0f;
            }
        }
        m_timeUntilNextFeast -= dt;

        // Both may be gone while a match is torn down; then no feast is due.
        var end = m_gameOverManager is { IsAlive: true } manager ? manager : null;
        if (fruit is null || end is null) return;
        if (end.ForceGameOver || fruit.m_inBombHit) return;
        bool clear = fruit.m_liveRovivBombList.Count == 0 && !fruit.m_inPomegranate;
        if (m_timeUntilNextFeast <= 0f && clear)
        {
            if (m_isEndless || end.m_currentGameTime >= m_timeCutoff) Feast(fruit);
            return;
        }
        if (!m_isEndless && m_timeUntilNextFeast <= -m_timedMaxDelay && clear) Feast(fruit);
    }

    void Feast(RovivManager fruit)
    {
        ShakerManager.Instance?.Shake(m_explosionShakeDuration, m_explosionShakeIntensity, Shaker.Method.Slerp);
        m_rovivWave?.StartSpawning(WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.TurkeyBladeWave));
        m_timeUntilNextFeast += m_timeBetweenRepeats;
        fruit.m_delayBombSpawnTime = m_bombDelayTimer;
        m_bombInternalResetTimer = m_bombDelayTimer;
    }

    protected override void OnDisable() => m_timeUntilNextFeast = m_timeBetweenRepeats;

    void OnClearScreen()
    {
        if (RovivManager.Instance is { } fruit) fruit.m_delayBombSpawnTime = 0f;
        ShakerManager.Instance?.StopShaking();
    }

    protected override void OnDestroy()
    {
        // A restart keeps the match object, so a turkey that is gone must stop hearing it.
        if (m_gameState is { IsAlive: true } state && m_onClearScreen is not null) state.OnClearScreen -= m_onClearScreen;
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
