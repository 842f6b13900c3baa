/*
 * Counts the owner's points between a start and an end, then pays the extra worked out by the
 * subclass's Payout. Apply does the start work once, and after that only republishes the running
 * values or counts down the grace time. EndBananaEffect closes the count and pays; Stop also
 * leaves the chain and takes the tint off. A newer effect of the same class and owner takes over
 * the count of the older ones, and AwardPoints keeps the same points from being paid twice.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>What both double-points bananas do: count the owner's points while running and pay them again at the end.</summary>
public abstract class ArcadeScoreMultiplierEffect : IModifier
{
    public Color m_environmentTintColour = new(0.3607843f, 0.4078431f, 0.6509804f, 1f);
    public float m_tintDuration = 0.33333f;
    [NonSerialized] public ModifierTimer? m_timer;
    [NonSerialized] public int m_totalPointsScored;
    /// <summary>
    /// Below zero while this effect holds no tint layer; zero counts as a real id.
    /// </summary>
    [NonSerialized] public int m_environmentTintId = -1;
    [NonSerialized] public bool m_hasStarted;
    public float m_maxExitGraceTime = 0.2f;
    [NonSerialized] public float m_currentExitGraceTime;
    [NonSerialized] bool m_awardPoints = true;
    /// <summary>
    /// One stored delegate, so that the callback removed is the same one that was added.
    /// </summary>
    [NonSerialized] GameEvent.EventTriggered? m_onScoreChanged;
    /// <summary>
    /// Keeps Listen and StopListening from adding or removing the callback twice.
    /// </summary>
    [NonSerialized] bool m_listening;

    /// <summary>Whether the counted points are still to be paid.</summary>
    public bool AwardPoints { get => m_awardPoints; set => m_awardPoints = value; }

    protected static ArcadeDataSource? Arcade => ArcadeDataSource.Instance;

    protected override void Awake()
    {
        m_timer = GetComponent<ModifierTimer>();
        m_onScoreChanged = ScoreChanged;
    }

    protected override void Start() => Arcade?.CurrentPointsUnderMultiplier.SetValue(m_totalPointsScored);

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (m_currentExitGraceTime > 0f)
        {
            m_currentExitGraceTime -= Time.DeltaTime;
            if (m_currentExitGraceTime <= 0f) Stop(false);
            return;
        }
        PublishRunning();
        if (m_hasStarted) return;
        m_hasStarted = true;
        // A restart tints again; the earlier layer is taken off, or the arena would stay tinted after the end.
        if (ArenaEnvironment.Instance is { } arena)
        {
            int earlierTint = m_environmentTintId;
            m_environmentTintId = arena.TintEnvironment(m_environmentTintColour, m_tintDuration);
            if (earlierTint >= 0) arena.RemoveTint(earlierTint, m_tintDuration);
        }
        Listen();
        // Points already counted by older effects move here and are paid only by this one: with 30
        // on an older one and 0 here, this one goes on from 30 and the older pays nothing.
        for (var earlier = Prev; earlier is not null; earlier = earlier.Prev)
        {
            if (earlier is not ArcadeScoreMultiplierEffect older || older.GetType() != GetType() || older.Owner != Owner) continue;
            m_totalPointsScored += older.m_totalPointsScored;
            // Must come before the revert, because Stop calls Award and would pay the moved
            // points.
            older.AwardPoints = false;
            if (!older.m_isPersistent) older.RevertInternal(context);
        }
        BananaEffects.RestartEarlier(this, RestartedOnStart);
        m_timer?.StartTimer();
        Arcade?.ScoreMultiplier.SetValue(ShownMultiplier);
        Arcade?.CurrentPointsUnderMultiplier.SetValue(m_totalPointsScored);
    }

    public void ScoreChanged(GameEvent e)
    {
        if (e is not GameEventScoreChanged change || change.m_player != Owner) return;
        // Losses are left out, so the count can only grow: +10, -5 and +3 make 13.
        m_totalPointsScored += Math.Max(change.m_scoreDelta, 0);
        Arcade?.CurrentPointsUnderMultiplier.SetValue(m_totalPointsScored);
    }

    public void OnTimeElapsed()
    {
        if (m_maxExitGraceTime > 0f) EndBananaEffect();
        else Stop(false);
    }

    public void OnTimeStarted()
    {
        SetActiveFlag(true);
        m_currentExitGraceTime = 0f;
        m_hasStarted = false;
        Arcade?.CurrentPointsUnderMultiplier.SetValue(m_totalPointsScored);
        // The next Apply runs the start again and calls Listen there.
        StopListening();
    }

    public void EndBananaEffect()
    {
        m_currentExitGraceTime = m_maxExitGraceTime;
        SetActiveFlag(false);
        // Stop counting first, so the payout itself is not counted.
        StopListening();
        Award();
    }

    void Award()
    {
        if (!AwardPoints) return;
        var (extra, total) = Payout(m_totalPointsScored);
        ScoreCard.Instance?.ModifyScore(Owner, extra);
        Arcade?.TotalMultipliedPoints.SetValue(total);
        Arcade?.CurrentPointsUnderMultiplier.SetValue(m_totalPointsScored);
        AwardPoints = false;
    }

    /// <summary>The classes whose earlier effects this one's start restarts.</summary>
    protected abstract Type[] RestartedOnStart { get; }
    protected abstract int ShownMultiplier { get; }
    /// <summary>Points paid on top of the counted ones, and the multiplied total shown.</summary>
    protected abstract (int extra, int total) Payout(int counted);
    /// <summary>The values that say this kind runs, set every frame while it runs.</summary>
    protected abstract void PublishRunning();
    protected abstract void SetActiveFlag(bool active);
    protected abstract bool IsActiveFlagSet { get; }

    public virtual void Stop(bool hasRemainingScoreMultiplier)
    {
        // The flag is still set when no EndBananaEffect has run yet, as with a zero grace time;
        // otherwise the payout is done and Award below returns at once.
        if (IsActiveFlagSet) EndBananaEffect();
        StopListening();
        Award();
        // EndBananaEffect may just have lowered the flag; it is raised again when another effect
        // of the class remains.
        SetActiveFlag(hasRemainingScoreMultiplier);
        BananaEffects.RemoveFromChain(this);
        if (m_environmentTintId >= 0) ArenaEnvironment.Instance?.RemoveTint(m_environmentTintId, m_tintDuration);
        m_environmentTintId = -1;
        m_currentExitGraceTime = 0f;
    }

    /// <summary>
    /// The chain is searched before Stop takes this effect out of it, while its neighbours can
    /// still be reached.
    /// </summary>
    public override void RevertInternal(ModifierChainContext context) => Stop(BananaEffects.IsLinkedTo(this, GetType()));

    void Listen()
    {
        if (m_listening || m_onScoreChanged is null) return;
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(m_onScoreChanged);
        m_listening = true;
    }

    void StopListening()
    {
        if (!m_listening || m_onScoreChanged is null) return;
        GameEvent.RemoveEventTypeCallback<GameEventScoreChanged>(m_onScoreChanged);
        m_listening = false;
    }
}
