using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's item-unlocks page: resets, completes or nearly completes the special unlock trackers.</summary>
public class DebugMenuItemUnlocks : Behaviour
{
    static ItemUnlocksPlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<ItemUnlocksPlayerDataObject>();

    public void ResetItemUnlockTrackers()
    {
        if (Record() is not { } record) return;
        record.ResetToDefaults();
        ItemUnlockManager.Instance?.SetupTrackers();
    }

    public void CompleteAllTrackers() => ItemUnlockManager.Instance?.DEBUG_CompleteAllTrackers();

    /// <summary>Leaves every known tracker one step short, so the next matching event unlocks its item.</summary>
    public void SetAllTrackersToOneAwayFromTarget()
    {
        if (IPlayerDataManager.Instance is not { } store || ItemUnlockManager.Instance is not { } manager || Record() is not { } record) return;
        var trackers = record.m_itemUnlockTrackers;
        for (int i = 0; i < trackers.Count; i++)
        {
            var tracker = trackers[i];
            if (tracker is null || manager.GetItemUnlockConfig(tracker.m_refId) is not { } config) continue;
            tracker.m_currentValue = config.m_progressionMethod == ItemUnlockConfig.ProgressionMethod.Sequenced
                ? Math.Max(0, (config.m_eventSequence?.Count ?? 0) - 1)
                : config.m_targetValue - 1;
        }
        store.Save(record);
    }
}
