/*
 * Spawns a random number of copies of one template at an affected fruit and collects them in the
 * effect's state, so that undo can destroy them together.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public class PowerEffectSpawnTemplatesRandom : PowerEffectConfig
{
    public enum SpawnSource
    {
        AffectedRoviv = 0,
    }

    public SceneObject? m_template;
    public int m_minAmount;
    public int m_maxAmount;
    public SpawnSource m_spawnSource;

    public SceneObject? Template => m_template;
    public int MinAmount => m_minAmount;
    public int MaxAmount => m_maxAmount;
    public SpawnSource Source => m_spawnSource;

    protected override IPowerEffectState? CreateState() => new PowerEffectSpawnMultipleState();

    protected internal override bool IsActingKind => true;

    // Only a game event gives the fruit to spawn at: fruit triggers and chains spawn nothing.
    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        if (GameState.Instance is not { } match) return true;
        int count = RovivSlice.Engine.Random.Range(m_minAmount, m_maxAmount);
        if (gameEvent is null || m_spawnSource != SpawnSource.AffectedRoviv) return true;
        // A living fruit passed in comes first, then the event's first affected fruit; the test
        // below covers both, so a dead first fruit means no spawn, not a try at the second one.
        var at = roviv is { IsAlive: true } ? roviv : gameEvent.GetAffectedFruits() is { Count: > 0 } fruits ? fruits[0] : null;
        if (at is not { IsAlive: true } || count < 1 || m_template is not { IsAlive: true } template) return true;
        if (GetState<PowerEffectSpawnMultipleState>() is not { } state) return true;
        var position = at.Transform.Position;
        // Copies are added to the list and do not replace earlier ones: two applications that draw
        // 2 and 3 leave 5 entries.
        for (int i = 0; i < count; i++) state.SpawnedObjects.Add(Instantiate(template, position, Quaternion.Identity, match.Transform));
        return true;
    }

    protected internal override void PerformRemove(PowerManager manager)
    {
        if (GetState<PowerEffectSpawnMultipleState>() is not { } state) return;
        var spawned = state.SpawnedObjects;
        // Copies that have already ended on their own are passed over.
        for (int i = 0; i < spawned.Count; i++)
            if (spawned[i] is { IsAlive: true } instance) Destroy(instance);
    }
}
