/*
 * The first Apply draws the spawn time through SetUp, and later calls compare the game clock with
 * it. Once the time is reached, each Apply checks again for ignored fruit, a queued double-points
 * banana and running double points, and returns while one of them holds. When nothing does, Apply
 * sets m_willSpawn and SpawnRoutine starts a random spawner, after a delay if double points got in
 * the way.
 */
using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One spawn at a random moment of a timed match, held back while listed fruit are live, while a double-points
/// banana waits to launch, and while double points run (then a short delay after it ends).
/// </summary>
public class ModifierSpawnRovivAtRandomTime : IModifier
{
    public const string SpawnTimeLine = "[Roviv Spawn] Spawn time is ";

    public List<Spawner?> m_spawners = new();
    public List<RovivConfig?> m_rovivToIgnore = new();
    [NonSerialized] public RovivManager? m_rovivManager;
    public float m_maxSpawnTime = 15f;
    public float m_minSpawnTime;
    public float m_delayBeforeSpawn = 1f;
    [NonSerialized] public bool m_shouldDelayBeforeSpawn;
    /// <summary>
    /// Stays at negative infinity in an untimed match; every finite clock value is greater, so
    /// Apply returns before it can spawn.
    /// </summary>
    [NonSerialized] public float m_spawnTime = float.NegativeInfinity;
    [NonSerialized] public bool m_hasSpawned;
    [NonSerialized] public bool m_willSpawn;

    public override void Apply(ModifierChainContext context)
    {
        if (!m_hasBeenAppliedOnce) SetUp();
        base.Apply(context);
        if (m_hasSpawned || m_willSpawn) return;
        // Goes on once the clock reads at or below the drawn time: with 30 drawn, a reading of 31
        // waits and 30 passes.
        if (IGameOverManager.Instance is not { } manager || manager.m_currentGameTime > m_spawnTime) return;
        if (IgnoredRovivLive() || DoublePointsQueued()) return;
        if (ModifierManager.Instance is { } chain && chain.IsModifierActive(ModifierManager.s_doublePointsModifierType))
        {
            // Remembered so that SpawnRoutine waits m_delayBeforeSpawn after the double points are
            // over.
            m_shouldDelayBeforeSpawn = true;
            return;
        }
        // Set before the coroutine starts, because an Apply during the delay would otherwise start
        // a second one. It stays set, so only one attempt is made.
        m_willSpawn = true;
        StartCoroutine(SpawnRoutine());
    }

    void SetUp()
    {
        if (IGameOverManager.Instance is not { IsTimed: true } manager) return;
        m_rovivManager = RovivManager.Instance;
        // m_maxSpawnTime is taken off the match length and is not itself the upper bound: with a
        // length of 60 and the defaults, the draw lies between 0 and 45.
        m_spawnTime = RovivSlice.Engine.Random.Range(m_minSpawnTime, manager.GameLength - m_maxSpawnTime);
        LogWrapper.Log(SpawnTimeLine + m_spawnTime);
    }

    bool IgnoredRovivLive()
    {
        if (m_rovivToIgnore.Count == 0 || RovivManager.Instance is not { } manager) return false;
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
            if (m_rovivToIgnore.Contains(live[i].Config)) return true;
        return false;
    }

    static bool DoublePointsQueued()
    {
        if (ModifierArcadeBananas.Instance is not { m_doublePoints: { } doublePoints } director) return false;
        // Compares by reference, so only the director's own double-points entry counts, not
        // another one like it.
        foreach (var queued in director.QueuedForSpawn)
            if (ReferenceEquals(queued, doublePoints)) return true;
        return false;
    }

    IEnumerator SpawnRoutine()
    {
        if (m_shouldDelayBeforeSpawn) yield return new WaitForSeconds(m_delayBeforeSpawn);
        if (ISliceListeningModifier.StartRandomSpawner(m_spawners, WaveManager.WaveIdPrefix.ModifierSpawnRoviv)) m_hasSpawned = true;
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
