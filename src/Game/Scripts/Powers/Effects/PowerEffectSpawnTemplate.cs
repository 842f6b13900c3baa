/*
 * Instantiates a template for the running match on apply, at a fixed place or at the affected
 * fruit, and destroys the recorded instance on undo if it is still alive.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public class PowerEffectSpawnTemplate : PowerEffectSpawn
{
    public enum SpawnSource
    {
        AffectedRoviv = 0,
        FixedPosition = 1,
    }

    public SceneObject? m_template;
    public SpawnSource m_source = SpawnSource.FixedPosition;

    public SceneObject? Template => m_template;
    public SpawnSource Source => m_source;

    protected internal override bool IsActingKind => true;

    // Off cooldown or outside a match nothing spawns, yet the application is still announced and chained.
    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        if (GameState.Instance is not { } match || !manager.ApplyCooldownToEffect(this)) return true;
        var position = m_spawnPosition;
        if (m_source == SpawnSource.AffectedRoviv)
        {
            // The fruit handed in wins over the event's first affected fruit, and if neither is
            // alive the fixed m_spawnPosition stays; a fruit's position replaces that value and is
            // not added to it.
            if (roviv is { IsAlive: true }) position = roviv.Transform.Position;
            else if (gameEvent?.GetAffectedFruits() is { Count: > 0 } fruits && fruits[0] is { IsAlive: true } first) position = first.Transform.Position;
        }
        // Without a state there is nowhere to record the instance for undo, so nothing is created.
        if (m_template is { IsAlive: true } template && GetState<PowerEffectSpawnState>() is { } state)
            state.SpawnedObject = Instantiate(template, position, Quaternion.Identity, match.Transform);
        return true;
    }

    protected internal override void PerformRemove(PowerManager manager)
    {
        if (GetState<PowerEffectSpawnState>()?.SpawnedObject is { IsAlive: true } spawned) Destroy(spawned);
    }
}
