namespace RovivSlice;

/// <summary>Item-unlock progress (key "ItemUnlocks"); the item unlock manager owns the trackers.</summary>
[Serializable]
public class ItemUnlocksPlayerDataObject : ClientWritablePlayerDataObject
{
    public List<ItemUnlockTracker> m_itemUnlockTrackers = new();

    /// <summary>Forgets every tracker, saves, and has the manager start every rule again at 0.</summary>
    public void ResetToDefaults()
    {
        m_itemUnlockTrackers.Clear();
        IPlayerDataManager.Instance?.Save(this);
        ItemUnlockManager.Instance?.SetupTrackers();
    }
}
