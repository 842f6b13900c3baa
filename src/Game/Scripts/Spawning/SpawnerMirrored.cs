/*
 * Runs the inherited burst in pairs by overriding the values each fruit is built from. For the
 * first of a pair the overrides call the base draws and store the results; for the second they
 * return the stored value, negated for position and motion, without drawing again.
 * m_isSpawningMirroredRoviv tells the two apart and flips after each fruit made.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A spawner for two players on one device: each fruit is followed by a copy for the other side, turned half
/// about the world origin, so the other player gets the same throw from their own edge.
/// </summary>
public class SpawnerMirrored : Spawner
{
    [NonSerialized] RovivConfig? m_lastRovivConfig;
    [NonSerialized] float m_lastRovivLaunchDelay;
    [NonSerialized] Vector3 m_lastRovivPosition;
    [NonSerialized] Vector3 m_lastRovivVelocity;
    [NonSerialized] Vector3 m_lastRovivAcceleration;
    [NonSerialized] Vector3 m_lastRovivHalfAcceleration;
    [NonSerialized] bool m_isSpawningMirroredRoviv;

    protected override void ResetStateInternal()
    {
        base.ResetStateInternal();
        // Each burst must open with an original; a flag left set would make its first fruit copy
        // the previous burst's throw.
        m_isSpawningMirroredRoviv = false;
    }

    /// <summary>
    /// Doubled after the wave's growth is applied, so a roll of 3 gives 6 fruit in 3 pairs.
    /// </summary>
    protected override int GetNumberOfRovivToSpawn() => base.GetNumberOfRovivToSpawn() * 2;

    protected override RovivConfig? GetNextRovivConfig(SeededRandom? generator)
    {
        // The type is stored before replacement rules apply, so each fruit of a pair makes its own
        // roll.
        if (!m_isSpawningMirroredRoviv) m_lastRovivConfig = base.GetNextRovivConfig(generator);
        return m_lastRovivConfig;
    }

    // Each pair shares one slot of the spacing.
    protected override float GetNextRovivLaunchDelay()
    {
        // Half the index gives the pair's slot: with a base delay of 1 and spacing of 0.1, fruit 0
        // launches at 1 and fruit 2 at 1.1, each with its copy.
        if (!m_isSpawningMirroredRoviv) m_lastRovivLaunchDelay = BaseLaunchDelay() + DelayBetweenRoviv * (m_numRovivSpawned * 0.5f);
        return m_lastRovivLaunchDelay;
    }

    protected override LocalOwner GetNextRovivOwner()
    {
        var owner = GetLocalOwner();
        if (!m_isSpawningMirroredRoviv) return owner;
        return owner == LocalOwner.Player ? LocalOwner.Opponent : LocalOwner.Player;
    }

    protected override Vector3 GetNextRovivPosition(SeededRandom? generator)
    {
        // Negating X and Y is the half turn: (3, -5) becomes (-3, 5).
        if (m_isSpawningMirroredRoviv) return -m_lastRovivPosition;
        return m_lastRovivPosition = base.GetNextRovivPosition(generator);
    }

    protected override Vector3 GetNextRovivVelocity(SeededRandom? generator, Vector3 position)
    {
        if (m_isSpawningMirroredRoviv) return -m_lastRovivVelocity;
        return m_lastRovivVelocity = base.GetNextRovivVelocity(generator, position);
    }

    protected override Vector3 GetNextRovivAcceleration(SeededRandom? generator)
    {
        // A pull of (0, -12) becomes (0, 12), so the copy falls back towards its own edge.
        if (m_isSpawningMirroredRoviv) return -m_lastRovivAcceleration;
        return m_lastRovivAcceleration = base.GetNextRovivAcceleration(generator);
    }

    protected override Vector3 GetNextRovivHalfAcceleration(SeededRandom? generator)
    {
        if (m_isSpawningMirroredRoviv) return -m_lastRovivHalfAcceleration;
        return m_lastRovivHalfAcceleration = base.GetNextRovivHalfAcceleration(generator);
    }

    protected override void OnRovivSpawned() => m_isSpawningMirroredRoviv = !m_isSpawningMirroredRoviv;
}
