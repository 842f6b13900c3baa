/*
 * Decides, whenever the normal-wave number changes, whether to start a lightning build-up that
 * ends by adding a list of modifiers to the chain. OnWaveStarted makes the decision and sets the
 * cool-down, BuildUp plays the sequence as a coroutine, and Apply measures the cool-down frame by
 * frame. BuildUp and Apply meet in the match's LightningBoltAnticipation flag: while it is up,
 * Apply switches the score-multiplier tint off, so the flag has to come down before BuildUp turns
 * the tint on. A bomb hit or destruction stops the coroutine and lowers the flag.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: a new normal wave may bring a lightning build-up and then the power's modifiers, with a
/// cool-down between successes; the double-points tint is held back meanwhile.
/// </summary>
public class ModifierLightningWaves : IModifier
{
    [NonSerialized] public float m_chance;
    public float m_timeToWaitForPFX;
    public float m_cooldown = 5f;
    [NonSerialized] public float m_cooldownTime;
    [NonSerialized] public bool m_inCooldown;
    public List<IModifier?> m_modifiersToAdd = new();
    public float m_timeBeforeEndOfGame = 5f;
    public LightningRenderer? m_anticipationPfx;
    [NonSerialized] public LightningRenderer? m_anticipationPfxEffect;
    public float m_backgroundTintDelay = 2f;
    [NonSerialized] public Coroutine? m_routine;
    [NonSerialized] public int m_numberOfWaves;
    public int m_minimumAmountOfWavesBeforeSpawn = 2;
    [NonSerialized] public int m_previousWaveNumber;

    /// <summary>
    /// Both delegates are kept in fields so that OnDestroy removes the very ones Awake added.
    /// </summary>
    [NonSerialized] IWave.WaveStarted? m_onWaveStarted;
    [NonSerialized] GameEvent.EventTriggered? m_onBomb;

    static MatchDataSource? Match => MatchDataSource.Instance;

    protected override void Awake()
    {
        m_onWaveStarted = OnWaveStarted;
        m_onBomb = OnBombHit;
        IWave.OnWaveStarted += m_onWaveStarted;
        GameEvent.AddEventTypeCallback<GameEventBombHit>(m_onBomb);
    }

    protected override void Start()
    {
        // A percentage, read once: 25 accepts rolls up to 25. Without a variable manager it is 0,
        // which turns down every roll above 0.
        m_chance = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.WaveSpawnChance, 0f) ?? 0f;
        // The waves to wait are counted from when the power first runs.
        m_minimumAmountOfWavesBeforeSpawn += WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.NormalWave, true);
    }

    void OnWaveStarted()
    {
        int n = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.NormalWave, true);
        m_numberOfWaves = n;
        // The number is stored before the roll, so a wave number gets one roll even when that roll
        // fails or the cool-down blocks it.
        if (n == m_previousWaveNumber) return;
        m_previousWaveNumber = n;
        float roll = RovivSlice.Engine.Random.Range(0f, 100f);
        // The limit itself is still refused: started at wave 3 with the default 2, the limit is 5
        // and wave 6 is the first that can pass.
        if (roll > m_chance || m_inCooldown || m_minimumAmountOfWavesBeforeSpawn >= n) return;
        // The game-over manager may be gone while a match is torn down; then there is no clock to respect.
        if (IGameOverManager.Instance is { IsTimed: true } end && end.m_currentGameTime < m_timeBeforeEndOfGame) return;
        // Set before the coroutine starts, so the cool-down runs alongside the build-up instead of
        // after it.
        m_inCooldown = true;
        m_routine = StartCoroutine(BuildUp());
    }

    IEnumerator BuildUp()
    {
        Match?.LightningBoltAnticipation.SetValue(true);
        if (m_anticipationPfx is { IsAlive: true } template)
        {
            m_anticipationPfxEffect = Instantiate(template);
            m_anticipationPfxEffect.Random = new SeededRandom(RovivSlice.Engine.Random.Range(int.MinValue, int.MaxValue));
        }
        yield return new WaitForSeconds(m_timeToWaitForPFX);
        RemoveBolt();
        ModifierManager.Instance?.AddModsToChain(m_modifiersToAdd, LocalOwner.Player, Transform.Position, null, null, null, 1, null);
        yield return new WaitForSeconds(m_backgroundTintDelay);
        Match?.LightningBoltAnticipation.SetValue(false);
        if (ArcadeDataSource.Instance is not { } arcade || !arcade.IsScoreMultiplierActive.GetTypedValue()) yield break;
        arcade.SetTintActiveImmediately.SetValue(true);
        yield return null;
        arcade.IsScoreMultiplierTintActive.SetValue(true);
    }

    void RemoveBolt()
    {
        if (m_anticipationPfxEffect is not { IsAlive: true } bolt) return;
        // Clearing the field first turns a second call into a no-op, as when a bomb hits after the
        // normal removal. The handler is attached before DoHide so that even a hide that finishes
        // at once destroys the object.
        m_anticipationPfxEffect = null;
        bolt.m_repeat = false;
        bolt.OnHideEvent += () => { if (bolt.IsAlive) Destroy(bolt.SceneObject); };
        bolt.DoHide();
    }

    public override void Apply(ModifierChainContext context)
    {
        if (m_inCooldown)
        {
            m_cooldownTime += Time.DeltaTime;
            if (m_cooldown < m_cooldownTime)
            {
                m_inCooldown = false;
                m_cooldownTime = 0f;
            }
        }
        if (Match is { } match && match.LightningBoltAnticipation.GetTypedValue() && ArcadeDataSource.Instance is { } arcade &&
            arcade.IsScoreMultiplierTintActive.GetTypedValue())
        {
            arcade.IsScoreMultiplierTintActive.SetValue(false);
            arcade.SetTintActiveImmediately.SetValue(false);
        }
    }

    void OnBombHit(GameEvent e)
    {
        Match?.LightningBoltAnticipation.SetValue(false);
        RemoveBolt();
        // Cancelling leaves m_inCooldown set, so a build-up cut short still costs the full
        // cool-down, and modifiers it had already added stay in the chain.
        if (m_routine is null) return;
        StopCoroutine(m_routine);
        m_routine = null;
    }

    public override void RevertInternal(ModifierChainContext context) => Match?.LightningBoltAnticipation.SetValue(false);

    protected override void OnDestroy()
    {
        if (m_routine is not null) StopCoroutine(m_routine);
        m_routine = null;
        Match?.LightningBoltAnticipation.SetValue(false);
        if (m_onWaveStarted is not null) IWave.OnWaveStarted -= m_onWaveStarted;
        if (m_onBomb is not null) GameEvent.RemoveEventTypeCallback<GameEventBombHit>(m_onBomb);
        base.OnDestroy();
    }
}
