using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ModifierArcadeBananas
{
    /// <summary>
    /// One curated attempt: when nothing is in play and the first curve allows it, a group one larger than the last.
    /// The tests run at once, so the many attempts that find nothing to do cost no routine.
    /// </summary>
    public void TryCuratedBananaSpawn()
    {
        if (m_bananaSpawners.Count == 0) return;
        m_candidates.Clear();
        AddCandidate(m_frenzy);
        AddCandidate(m_freeze);
        AddCandidate(m_doublePoints);
        if (AnyLive(m_candidates) || CuratedEffectRunning()) return;
        float chance = m_firstBananaSpawnCurve?.Evaluate(MathF.Max(Time.RealtimeSinceStartup - m_lastBananaSpawnTime, 0f)) ?? 0f;
        if (!(m_randGenerator.NextFloat() < chance)) return;
        int size = ++m_lastCuratedSpawnBananaCount;
        // The group's own copy: another attempt may refill the shared candidate list while this one waits.
        m_curatedBananaSpawnRoutine = StartCoroutine(CuratedBananaSpawn(new List<RovivConfig>(m_candidates), size));
    }

    /// <summary>Launches the group one banana at a time, each after the last burst finished and a pause.</summary>
    IEnumerator CuratedBananaSpawn(List<RovivConfig> group, int size)
    {
        bool last = size >= 3;
        for (int b = 0; b < size && group.Count > 0; b++)
        {
            int pick = m_randGenerator.Range(0, group.Count);
            var banana = group[pick];
            group.RemoveAt(pick);
            m_queuedForSpawn.Enqueue(banana);
            m_finishedSpawning = false;
            var spawner = m_bananaSpawners[m_randGenerator.Range(0, m_bananaSpawners.Count)];
            if (spawner is { IsAlive: true })
            {
                spawner.OnSpawnerFinished += m_onSpawnerFinished;
                spawner.StartSpawning(s_waveIdCounter++);
                while (!m_finishedSpawning && spawner.IsAlive) yield return null;
                spawner.OnSpawnerFinished -= m_onSpawnerFinished;
            }
            else Marlune.Common.LogWrapper.LogError("ModifierArcadeBananas: a banana spawner is missing", this);
            yield return new WaitForSeconds(m_curatedBananaSpawnDelay);
        }
        m_isCuratedSpawningFinished = last;
        m_lastBananaSpawnTime = Time.RealtimeSinceStartup;
    }

    static bool AnyLive(List<RovivConfig> kinds)
    {
        if (RovivManager.Instance is not { } manager) return false;
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
            if (live[i].Config is { } type && kinds.Contains(type)) return true;
        return false;
    }

    static bool CuratedEffectRunning()
    {
        if (ModifierManager.Instance is not { } chain) return false;
        return chain.IsModifierActive(s_frenzyModifierType) || chain.IsModifierActive(s_freezeModifierType)
            || chain.IsModifierActive(s_doublePointsModifierType) || chain.IsModifierActive(s_princessDoublePointsModifierType);
    }
}
