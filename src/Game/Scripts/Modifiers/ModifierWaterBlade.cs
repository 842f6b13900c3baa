/*
 * Counts combos of one kind and, at the required number, launches a bonus wave. Normally
 * PrepareRoutine holds ordinary spawning, waits for the field to empty, starts LaunchRoutine and
 * releases the hold once the wave's fruit are gone; during a frenzy LaunchRoutine runs directly,
 * with no hold. A non-null m_spawnWaveRoutine means the field is held, and a bomb hit or
 * destruction uses it to decide whether to release. Progress reaches the display through
 * PowerDataSource.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: every so many combos of one kind clear the field and launch an authored bonus wave, then show
/// the counter again a moment later.
/// </summary>
public class ModifierWaterBlade : IModifier
{
    public IWave? m_wave;
    public Combo? m_basicCombo;
    [NonSerialized] public int m_comboRequired;
    [NonSerialized] public int m_comboCounter;
    public float m_timeBeforeShowingWaveCounter = 2f;
    /// <summary>
    /// Only PrepareRoutine is stored here; LaunchRoutine runs untracked, so a bomb hit does not
    /// stop it.
    /// </summary>
    [NonSerialized] public Coroutine? m_spawnWaveRoutine;

    [NonSerialized] GameEvent.EventTriggered? m_onCombo;
    [NonSerialized] GameEvent.EventTriggered? m_onBomb;

    static PowerDataSource? Power => PowerDataSource.Instance;
    static bool FrenzyActive => ArcadeDataSource.Instance?.IsFrenzyActive.GetTypedValue() ?? false;

    protected override void Awake()
    {
        m_onCombo = OnCombo;
        m_onBomb = OnBombHit;
        GameEvent.AddEventTypeCallback<GameEventCombo>(m_onCombo);
        GameEvent.AddEventTypeCallback<GameEventBombHit>(m_onBomb);
    }

    protected override void Start()
    {
        // The cast drops any fraction, so 2.9 requires 2 combos; without a variable manager the
        // requirement is 2.
        m_comboRequired = (int)(GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.MajorPowerChange, 2f) ?? 2f);
        PublishCounter();
        Power?.WaterBladeActive.SetValue(false);
    }

    void PublishCounter()
    {
        if (Power is not { } power) return;
        power.WaterBladeCombos.SetValue(m_comboCounter);
        power.WaterBladeWaveAmount.SetValue(m_comboRequired - m_comboCounter);
    }

    public override void Apply(ModifierChainContext context)
    {
        if (IGameOverManager.Instance is { } end && (end.IsGameOver() || (end.IsTimed && end.m_currentGameTime == 0f)))
            Power?.WaterBladeActive.SetValue(false);
    }

    void OnCombo(GameEvent e)
    {
        // Matched by reference: the combo must be the very object assigned to m_basicCombo.
        if (e is not GameEventCombo combo || !ReferenceEquals(combo.m_combo, m_basicCombo)) return;
        var power = Power;
        // Tested before the increment, so the first combo of a round switches the display on and
        // later ones pulse it.
        if (m_comboCounter <= 0) power?.WaterBladeActive.SetValue(true);
        else power?.WaterBladePulse.SetValue(true);
        m_comboCounter++;

        bool bananaRunning = ModifierArcadeBananas.Instance is { } bananas && bananas.ArcadeBananaActive();
        // In a timed match with the clock at 1 or below and no banana running, the combo has been
        // counted but is neither published nor able to launch the wave.
        if (IGameOverManager.Instance is { IsTimed: true } end && end.m_currentGameTime <= 1f && !bananaRunning)
        {
            power?.WaterBladeActive.SetValue(false);
            return;
        }

        PublishCounter();
        // Never falls below 1: with 2 required, the first combo gives 2 - 1 = 1 and the second,
        // which launches, also gives 1.
        power?.WaterBladeCounterAmount.SetValue(m_comboCounter < m_comboRequired ? m_comboRequired - m_comboCounter : 1);
        if (m_comboCounter < m_comboRequired) return;
        power?.WaterBladePulse.SetValue(false);
        // Not published yet: the display keeps the completed count until LaunchRoutine publishes
        // after its wait.
        m_comboCounter = 0;
        if (FrenzyActive) StartCoroutine(LaunchRoutine(m_timeBeforeShowingWaveCounter));
        else m_spawnWaveRoutine = StartCoroutine(PrepareRoutine());
    }

    static bool AnyNormalOrBombLive(RovivManager? fruit) =>
        fruit is not null && (fruit.m_liveNormalRovivList.Count > 0 || fruit.m_liveRovivBombList.Count > 0);

    // Every way out clears the handle, so a later bomb hit cannot unpause spawning that others now hold paused.
    IEnumerator PrepareRoutine()
    {
        var waves = WaveManager.Instance;
        var tags = RovivTagLookup.Instance;
        Power?.WaterBladeWaveLaunched.SetValue(false);
        Hold(waves, true);
        RovivManager.Instance?.ClearAllUnlaunchedRoviv(tags?.DontClearOnFrenzy);

        while (AnyNormalOrBombLive(RovivManager.Instance))
        {
            // The pause is asserted again on each frame of the wait, so spawning resumed elsewhere
            // is stopped again.
            waves?.PauseSpawning(true);
            // A frenzy that begins during the wait ends the hold and launches the bonus wave at
            // once, without waiting for an empty field.
            if (FrenzyActive)
            {
                Hold(waves, false);
                m_spawnWaveRoutine = null;
                StartCoroutine(LaunchRoutine(m_timeBeforeShowingWaveCounter));
                yield break;
            }
            yield return null;
        }
        while (RovivManager.Instance is { m_inPomegranate: true })
        {
            waves?.PauseSpawning(true);
            yield return null;
        }

        waves?.StopCurrentWave();
        waves?.PauseSpawning(true);
        // A second clearing, for unlaunched fruit that turned up during the waits above.
        RovivManager.Instance?.ClearAllUnlaunchedRoviv(tags?.DontClearOnFrenzy);
        StartCoroutine(LaunchRoutine(m_timeBeforeShowingWaveCounter));
        // Gives the bonus wave time to put fruit on the live list; checked at once, an empty list
        // would end the hold immediately.
        yield return new WaitForSeconds(0.1f);

        // Only normal fruit prolong the hold here; unlike the first wait, live bombs do not.
        while (RovivManager.Instance is { m_liveNormalRovivList.Count: > 0 })
        {
            if (FrenzyActive)
            {
                Hold(waves, false);
                m_spawnWaveRoutine = null;
                yield break;
            }
            yield return null;
        }
        Hold(waves, false);
        m_spawnWaveRoutine = null;
    }

    /// <summary>
    /// The override flag goes up before the pause and comes down after the unpause, so it covers
    /// the whole time spawning is held. A missing or dead manager is left alone.
    /// </summary>
    static void Hold(WaveManager? waves, bool hold)
    {
        if (waves is null || !waves.IsAlive) return;
        if (hold) waves.m_waveOverridden = true;
        waves.PauseSpawning(hold);
        if (!hold) waves.m_waveOverridden = false;
    }

    IEnumerator LaunchRoutine(float wait)
    {
        m_wave?.StartSpawning(-1);
        yield return new WaitForSeconds(wait);
        // Reset only after the wait, so the wave has that long to spawn; the counter, back at 0
        // unless new combos came in, is shown afterwards.
        m_wave?.ResetState();
        PublishCounter();
        Power?.WaterBladeWaveLaunched.SetValue(true);
    }

    void OnBombHit(GameEvent e)
    {
        // With no hold in progress a bomb changes nothing here, and combos collected so far still
        // count.
        if (m_spawnWaveRoutine is null) return;
        StopCoroutine(m_spawnWaveRoutine);
        m_spawnWaveRoutine = null;
        Hold(WaveManager.Instance, false);
        Power?.WaterBladeActive.SetValue(false);
        PublishCounter();
        Power?.WaterBladeWaveLaunched.SetValue(false);
    }

    protected override void OnDestroy()
    {
        // Removal needs the same delegates that Awake registered, which is why they are kept in
        // fields.
        if (m_onCombo is not null) GameEvent.RemoveEventTypeCallback<GameEventCombo>(m_onCombo);
        if (m_onBomb is not null) GameEvent.RemoveEventTypeCallback<GameEventBombHit>(m_onBomb);
        // Removed while it held the field: the waves go on rather than stay paused for good.
        if (m_spawnWaveRoutine is not null) Hold(WaveManager.Instance, false);
        m_spawnWaveRoutine = null;
        // Whoever tracks the power hears that it is gone, as with every other modifier.
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) => Power?.WaterBladeActive.SetValue(false);
}
