/*
 * Decides each frame whether to launch a banana, outside the curated groups. Apply first checks
 * the forced bananas, then either runs the roll timer or, while the curated opening is unfinished,
 * tries the next group. A roll fills m_candidates with the allowed kinds, lets CountInPlay remove
 * those already taken, picks a curve by the count and hands a random remaining kind to Launch.
 * Launch queues the kind and starts a spawner; the entry leaves the queue when that banana spawns.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ModifierArcadeBananas
{
    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        CheckForcedBananas();
        if (m_stopSpawning || m_rollForBananasOnWaveStart) return;
        if (!m_curatedBananaSpawning || m_isCuratedSpawningFinished)
        {
            m_bananaSpawnCurrentTimer -= Time.DeltaTime;
            if (m_bananaSpawnCurrentTimer < 0f)
            {
                // Restarting at a full tick gives at most one roll per frame: with a 0.1-second
                // tick, a 0.25-second frame still rolls once.
                m_bananaSpawnCurrentTimer = m_bananaRollTickTimer;
                BananaSpawnRoll(false);
            }
        }
        else if (m_queuedForSpawn.Count == 0)
        {
            // Reached only with an empty queue, so no new group starts while a chosen banana has
            // yet to spawn.
            TryCuratedBananaSpawn();
        }
    }

    /// <summary>A first banana when none came in the opening seconds, and a second when only one came by the later time.</summary>
    void CheckForcedBananas()
    {
        // Forced bananas are measured on the match clock; a match without one has none.
        if (IGameOverManager.Instance is not { IsTimed: true } manager) return;
        // The clock counts down while the forced time is measured from the start: with a length of
        // 60 and a draw of 15, this passes once the clock is below 45.
        if (!(manager.CurrentGameTime < manager.GameLength - m_forceBananaSpawnTime)) return;
        switch (m_arcadeBananaForcedSpawnCounter)
        {
            case 0:
                m_arcadeBananaForcedSpawnCounter = 1;
                if (m_arcadeBananasSpawned == 0)
                {
                    m_forceBanana = true;
                    BananaSpawnRoll(true);
                }
                // The second deadline is also measured from the match start, not from the first
                // forced roll.
                m_forceBananaSpawnTime = m_forceBananaSpawnTimeRange.GetRandomValue();
                break;
            case 1:
                // With two or more launched, no second one is forced; with none, the test repeats
                // each frame until the count is exactly one.
                if (m_arcadeBananasSpawned != 1) break;
                m_forceBanana = true;
                m_arcadeBananaForcedSpawnCounter = 2;
                BananaSpawnRoll(true);
                break;
        }
    }

    /// <summary>One roll: a forced roll launches whenever a kind is free, an unforced one against the curve for what is in play.</summary>
    public void BananaSpawnRoll(bool forceSpawn)
    {
        if (m_bananaSpawners.Count == 0) return;
        FillCandidates();
        // Must follow FillCandidates, as it strikes taken kinds from the list just filled.
        int inPlay = CountInPlay();
        if (m_candidates.Count == 0) return;
        if (!forceSpawn)
        {
            // With a freeze banana live and a frenzy effect running the count is 2, so the third
            // curve applies and only double points is left to pick.
            var curve = inPlay switch { 0 => m_firstBananaSpawnCurve, 1 => m_secondBananaSpawnCurve, _ => m_thirdBananaSpawnCurve };
            // A missing curve gives a chance of 0, and the elapsed time is floored at 0 before the
            // lookup.
            float chance = curve?.Evaluate(MathF.Max(Time.RealtimeSinceStartup - m_lastBananaSpawnTime, 0f)) ?? 0f;
            if (!(m_randGenerator.NextFloat() < chance)) return;
        }
        Launch(m_candidates[m_randGenerator.Range(0, m_candidates.Count)]);
        m_lastBananaSpawnTime = Time.RealtimeSinceStartup;
        if (forceSpawn) m_forceBanana = false;
        m_arcadeBananasSpawned++;
    }

    void FillCandidates()
    {
        m_candidates.Clear();
        // Under a rule that is not timed there is no end of the match to keep freeze-only.
        bool endWindow = IGameOverManager.Instance is { IsTimed: true } manager
            && !(manager.CurrentGameTime > m_forceFreezeForSecondsBeforeEndOfGame);
        if (!endWindow)
        {
            AddCandidate(m_frenzy);
            AddCandidate(m_freeze);
            AddCandidate(m_doublePoints);
            // Added seconds can lift the clock back out of the end window, so the clean-up below
            // must be able to run again on re-entry.
            m_forceFreezeStarted = false;
            return;
        }
        AddCandidate(m_freeze);
        if (m_forceFreezeStarted) return;
        for (int i = 0; i < m_bananaSpawners.Count; i++)
            if (m_bananaSpawners[i] is { IsAlive: true } spawner && HoldsUnlaunchedFrenzyOrDoublePoints(spawner)) spawner.DestroyAllNonLaunchedRoviv();
        // Kinds chosen before the window must not launch inside it; a queued freeze banana is
        // dropped too.
        m_queuedForSpawn.Clear();
        m_forceFreezeStarted = true;
    }

    void AddCandidate(RovivConfig? config)
    {
        if (config is not null) m_candidates.Add(config);
    }

    /// <summary>Counts live bananas, running effects and queued bananas, taking each kind found out of the candidates.</summary>
    int CountInPlay()
    {
        int inPlay = 0;
        if (RovivManager.Instance is { } manager)
        {
            var live = manager.m_liveRovivList;
            for (int i = 0; i < live.Count; i++)
            {
                var type = live[i].Config;
                if (type is null) continue;
                // Remove succeeds once per kind, so two live freeze bananas add only 1.
                if (m_candidates.Remove(type)) inPlay++;
                else if (m_princess is not null && ReferenceEquals(type, m_princess))
                {
                    inPlay++;
                    RemoveCandidate(m_doublePoints);
                }
            }
        }
        if (ModifierManager.Instance is { } chain)
        {
            // Running effects count even when their kind is already struck off: a live freeze
            // banana plus a running freeze effect adds 2.
            if (chain.IsModifierActive(s_frenzyPartyTimeModifierType)) { inPlay++; RemoveCandidate(m_frenzy); }
            if (chain.IsModifierActive(s_frenzyModifierType)) { inPlay++; RemoveCandidate(m_frenzy); }
            if (chain.IsModifierActive(s_freezeModifierType)) { inPlay++; RemoveCandidate(m_freeze); }
            if (chain.IsModifierActive(s_doublePointsModifierType)) { inPlay++; RemoveCandidate(m_doublePoints); }
            if (chain.IsModifierActive(s_princessDoublePointsModifierType)) { inPlay++; RemoveCandidate(m_doublePoints); }
        }
        foreach (var queued in m_queuedForSpawn)
            if (m_candidates.Remove(queued)) inPlay++;
        return inPlay;
    }

    void RemoveCandidate(RovivConfig? config)
    {
        if (config is not null) m_candidates.Remove(config);
    }

    /// <summary>Queues the banana and starts a random banana spawner with the next banana wave id.</summary>
    Spawner? Launch(RovivConfig banana)
    {
        // Queued before the spawner starts, because its spawnable reads the queue to learn which
        // banana to throw.
        m_queuedForSpawn.Enqueue(banana);
        var spawner = m_bananaSpawners[m_randGenerator.Range(0, m_bananaSpawners.Count)];
        if (spawner is not { IsAlive: true })
        {
            Marlune.Common.LogWrapper.LogError("ModifierArcadeBananas: a banana spawner is missing", this);
            return null;
        }
        // Curated groups draw from the same counter, so successive bursts get 20000, 20001 and so
        // on.
        spawner.StartSpawning(s_waveIdCounter++);
        return spawner;
    }
}
