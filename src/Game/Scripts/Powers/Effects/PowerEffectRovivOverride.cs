/*
 * Hands each authored entry to the Spawner's static table on apply and clears the same targets on
 * undo, so the entry list must not change between the two calls.
 */
namespace RovivSlice;

/// <summary>Fills the spawners' replacement table: a fruit type replaced by another with a rising chance.</summary>
public class PowerEffectRovivOverride : PowerEffectConfig
{
    [Serializable]
    public class RovivOverride
    {
        public RovivConfig? m_rovivTarget;
        public RovivConfig? m_rovivValue;
        public float m_percentChanceToApply;
        public float m_percentChanceBoostPerRoll;
        public bool m_useDeactivatedTime;
        public float m_timeWhenDeactivated;
    }

    public List<RovivOverride?> m_rovivOverrides = new();

    protected internal override bool IsActingKind => true;

    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        var overrides = m_rovivOverrides;
        // A null list or a null entry is skipped, so a half-filled asset adds less instead of
        // failing: with three entries and the second null, two are handed over.
        for (int i = 0; overrides is not null && i < overrides.Count; i++)
            if (overrides[i] is { } entry)
                Spawner.AddRovivOverride(entry.m_rovivTarget, entry.m_rovivValue, entry.m_percentChanceToApply,
                    entry.m_percentChanceBoostPerRoll, entry.m_useDeactivatedTime, entry.m_timeWhenDeactivated);
        return true;
    }

    // Removes the target's override whoever added it: the spawner keeps one per target.
    protected internal override void PerformRemove(PowerManager manager)
    {
        var overrides = m_rovivOverrides;
        // The undo keeps no state of its own and finds its targets by walking the list again.
        for (int i = 0; overrides is not null && i < overrides.Count; i++)
            if (overrides[i] is { } entry) Spawner.RemoveRovivOverride(entry.m_rovivTarget);
    }
}
