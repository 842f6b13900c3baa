using System.Numerics;

namespace RovivSlice;

/// <summary>An effect that spawns something at a position, with a wait before it may apply again.</summary>
public abstract class PowerEffectSpawn : PowerEffectConfig
{
    public Vector3 m_spawnPosition;
    public float m_cooldownTimeBeforeReapply;

    public Vector3 SpawnPosition => m_spawnPosition;
    public float CooldownTimeBeforeReapply => m_cooldownTimeBeforeReapply;

    protected override IPowerEffectState? CreateState() => new PowerEffectSpawnState();
}
