/*
 * Slows the match by writing time multipliers to fruit, fruit halves, the blitz meter and the
 * match clock on each Apply. The first Apply of a run also restarts the earlier banana effects and
 * starts the timer. When time elapses, EndBananaEffect puts the multipliers back to 1 and opens a
 * short grace period, which later Apply calls count down until Stop takes the modifier off the
 * chain. OnTimeStarted cancels that grace and readies a new run.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The freeze banana: slows fruit, fruit halves, the blitz meter and the arcade clock while it runs.</summary>
public class ModifierArcadeFreeze : IRovivModifier
{
    /// <summary>Time multiplier applied to fruit physics while active.</summary>
    public float m_physicsDtMultiplier = 1f;
    /// <summary>Time multiplier for the entry of a carnage watermelon's effects while active.</summary>
    public float m_carnageDtMultiplier = 1f;
    public float m_blitzDtMultiplier = 1f;
    /// <summary>Rate of the arcade match clock while active.</summary>
    public float m_gameDtMultiplier = 1f;
    [NonSerialized] public bool m_hasBeenApplied;
    [NonSerialized] public ArcadeGameOverManager? m_gameOverManager;
    [NonSerialized] public ModifierTimer? m_timer;
    public float m_maxExitGraceTime = 0.2f;
    [NonSerialized] public float m_currentExitGraceTime;

    static ArcadeDataSource? Arcade => ArcadeDataSource.Instance;

    protected override void Awake()
    {
        m_timer = GetComponent<ModifierTimer>();
        m_gameOverManager = IGameOverManager.Instance as ArcadeGameOverManager;
        Arcade?.IsFreezeActive.SetValue(true);
    }

    protected override void OnEnable()
    {
        // Overwrites the timer's own duration, so it has to happen before Apply starts the timer.
        if (m_timer is not null) m_timer.m_duration = BananaEffects.Variable(GameVariableName.FreezeDuration, 7f);
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        // Returning from this branch keeps SetMultipliers from slowing things again after the
        // reset. At 0.05 s a frame, a grace of 0.2 lasts about four calls.
        if (m_currentExitGraceTime > 0f)
        {
            m_currentExitGraceTime -= Time.DeltaTime;
            if (m_currentExitGraceTime <= 0f) Stop();
            return;
        }
        // Repeated outside the first-run block so that fruit launched during the freeze is slowed
        // too.
        SetMultipliers(context);
        if (m_hasBeenApplied) return;
        m_hasBeenApplied = true;
        BananaEffects.RestartEarlier(this, BananaEffects.s_allFive);
        m_timer?.StartTimer();
    }

    void SetMultipliers(ModifierChainContext context)
    {
        if (BlitzManager.Instance is { } blitz) blitz.BlitzDtMultiplier = m_blitzDtMultiplier;
        if (m_gameOverManager is { IsAlive: true } clock) clock.DtMultiplier = m_gameDtMultiplier;
        var live = context.m_roviv;
        if (live is not null)
            for (int i = 0; i < live.Count; i++)
                if (live[i] is { IsAlive: true } roviv && CanAffectRoviv(roviv)) ApplyToRoviv(roviv);
        if (RovivManager.Instance is { } manager) SetHalves(manager, m_physicsDtMultiplier);
    }

    public void ApplyToRoviv(Roviv roviv)
    {
        if (roviv.RovivPhysics is { } physics) physics.DtMultiplier = m_physicsDtMultiplier;
    }

    static void SetHalves(RovivManager manager, float multiplier)
    {
        var halves = manager.m_liveRovivHalvesList;
        for (int i = 0; i < halves.Count; i++)
            if (halves[i] is { IsAlive: true, RovivPhysics: { } physics }) physics.DtMultiplier = multiplier;
    }

    public void OnTimeElapsed()
    {
        if (m_maxExitGraceTime > 0f) EndBananaEffect();
        else Stop();
    }

    public void OnTimeStarted()
    {
        Arcade?.IsFreezeActive.SetValue(true);
        m_currentExitGraceTime = 0f;
        m_hasBeenApplied = false;
    }

    public void EndBananaEffect()
    {
        m_currentExitGraceTime = m_maxExitGraceTime;
        Arcade?.IsFreezeActive.SetValue(false);
        if (BlitzManager.Instance is { } blitz) blitz.BlitzDtMultiplier = 1f;
        if (RovivManager.Instance is { } manager)
        {
            // The reset skips the CanAffectRoviv test, so fruit that no longer passes it still
            // returns to normal speed.
            var live = manager.m_liveRovivList;
            for (int i = 0; i < live.Count; i++)
                if (live[i] is { IsAlive: true, RovivPhysics: { } physics }) physics.DtMultiplier = 1f;
            SetHalves(manager, 1f);
        }
        if (m_gameOverManager is { IsAlive: true } clock) clock.DtMultiplier = 1f;
    }

    public void Stop()
    {
        // The flag tells whether the reset is still due: after a normal run EndBananaEffect has
        // cleared it, while an early Stop finds it set.
        if (Arcade?.IsFreezeActive.GetTypedValue() == true) EndBananaEffect();
        BananaEffects.RemoveFromChain(this);
        // EndBananaEffect may just have filled the grace time; left above zero, it would make a
        // later Apply count down instead of slowing.
        m_currentExitGraceTime = 0f;
    }

    public override void RevertInternal(ModifierChainContext context) => Stop();
}
