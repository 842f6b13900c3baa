/*
 * Adds a list of modifiers to the modifier chain on apply and removes what the chain returned on
 * undo, with the effect's state carrying that list between the two calls.
 */
namespace RovivSlice;

public class PowerEffectSpawnModifiers : PowerEffectSpawn
{
    public List<IModifier?> m_modifiers = new();

    public List<IModifier?> Modifiers => m_modifiers;

    protected override IPowerEffectState? CreateState() => new PowerEffectSpawnModifiersState();

    protected internal override bool IsActingKind => true;

    // No cooldown: the kind carries one but modifiers are always added.
    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        if (ModifierManager.Instance is not { } chain || GetState<PowerEffectSpawnModifiersState>() is not { } state) return true;
        // Undo works from this returned list, not from m_modifiers, so it must be stored before
        // PerformRemove can take anything off the chain.
        state.SpawnedModifiers = chain.AddModsToChain(m_modifiers, LocalOwner.Player, m_spawnPosition, null, null, null, 1, null);
        return true;
    }

    protected internal override void PerformRemove(PowerManager manager)
    {
        if (ModifierManager.Instance is not { } chain || GetState<PowerEffectSpawnModifiersState>() is not { } state) return;
        var spawned = state.SpawnedModifiers;
        for (int i = 0; i < spawned.Count; i++) chain.RemoveModifierFromChain(spawned[i], true);
    }
}
