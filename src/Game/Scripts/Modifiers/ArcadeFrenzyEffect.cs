/*
 * Runs a frenzy as a small state machine driven by Apply, which counts with Time.DeltaTime. The
 * first Apply after a start clears the field, forces the looping wave and calls AfterStart; later
 * ones do nothing until time is up. OnTimeElapsed then hands the waves back and opens a short
 * grace time, and Apply removes the effect once that has run down. OnTimeStarted rewinds all this,
 * so that the next Apply starts the frenzy again.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>What both frenzies do: clear the unlaunched fruit and loop the frenzy wave while running.</summary>
public abstract class ArcadeFrenzyEffect : IModifier
{
    public IWave? m_wave;
    [NonSerialized] public ModifierTimer? m_timer;
    [NonSerialized] public bool m_hasBeenApplied;
    public float m_maxExitGraceTime = 0.2f;
    [NonSerialized] public float m_currentExitGraceTime;

    protected static ArcadeDataSource? Arcade => ArcadeDataSource.Instance;

    protected abstract float Duration { get; }

    protected override void Awake() => m_timer = GetComponent<ModifierTimer>();

    protected override void OnEnable()
    {
        if (m_timer is not null) m_timer.m_duration = Duration;
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (m_currentExitGraceTime > 0f)
        {
            m_currentExitGraceTime -= Time.DeltaTime;
            if (m_currentExitGraceTime <= 0f) CleanupAndRemoveModifier();
            return;
        }
        if (m_hasBeenApplied) return;
        m_hasBeenApplied = true;
        FrenzyStart();
        AfterStart();
    }

    /// <summary>Runs again on each restart: the field is cleared again and the wave forced again under a new id.</summary>
    void FrenzyStart()
    {
        if (m_timer is not null) m_timer.m_duration = Duration;
        RovivManager.Instance?.ClearAllUnlaunchedRoviv(RovivTagLookup.Instance?.DontClearOnFrenzy);
        WaveManager.Instance?.ForceAndLoopWaveImmediately(m_wave, WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.ArcadeFrenzy));
        Arcade?.IsFrenzyActive.SetValue(true);
    }

    protected abstract void AfterStart();

    public void OnTimeElapsed()
    {
        // With no grace time Apply would never see a countdown, so the effect has to be removed
        // here.
        if (m_maxExitGraceTime > 0f) EndBananaEffect();
        else CleanupAndRemoveModifier();
    }

    public void OnTimeStarted()
    {
        Arcade?.IsFrenzyActive.SetValue(true);
        // A restart during the grace time has to cancel it, or Apply would go on counting down and
        // remove the effect.
        m_currentExitGraceTime = 0f;
        m_hasBeenApplied = false;
    }

    public void EndBananaEffect()
    {
        m_currentExitGraceTime = m_maxExitGraceTime;
        Arcade?.IsFrenzyActive.SetValue(false);
        // Before the first Apply no wave has been forced, so there is none to take back.
        if (!m_hasBeenApplied) return;
        WaveManager.Instance?.ResumeNormalWaves();
        if (m_timer is not null) m_timer.m_duration = Duration;
    }

    public abstract void CleanupAndRemoveModifier();

    protected void RemoveSelf()
    {
        BananaEffects.RemoveFromChain(this);
        m_currentExitGraceTime = 0f;
    }

    public override void RevertInternal(ModifierChainContext context) => CleanupAndRemoveModifier();
}
