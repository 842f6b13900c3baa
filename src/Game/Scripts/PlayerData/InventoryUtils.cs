namespace RovivSlice;

/// <summary>The access tests every inventory operation runs first, and small operations around the inventory records.</summary>
public static class InventoryUtils
{
    /// <summary>Where a granted item comes from; accepted on every add and grant, never stored.</summary>
    public enum GrantItemSource
    {
        InGame = 0,
        DebugMenu = 1,
        Ulmora = 2,
    }

    /// <summary>The store is up to date and hands out the blade inventory.</summary>
    public static bool CanAccessBladeData() => CanAccess<InventoryBladesPlayerDataObject>();

    /// <summary>The store is up to date and hands out the dojo inventory.</summary>
    public static bool CanAccessDojoData() => CanAccess<InventoryDojosPlayerDataObject>();

    static bool CanAccess<T>() where T : IPlayerDataObject
    {
        var store = IPlayerDataManager.Instance;
        return store is not null && store.SyncState == SyncState.UpToDate && store.Get<T>() is not null;
    }

    /// <summary>An unlock claimed by a rule: the item is added marked new.</summary>
    public static void UnlockItem(IItemConfig? item)
    {
        switch (item)
        {
            case BladeConfig blade: BladeDataUtils.AddBladeToInventory(blade, true, GrantItemSource.InGame); break;
            case DojoConfig dojo: DojoDataUtils.AddDojoToInventory(dojo, true, GrantItemSource.InGame); break;
        }
    }

    /// <summary>Adds to a record's duplicates (no bound) and saves the inventory that holds it.</summary>
    public static void AddDuplicatesToItem(InventoryItemBladeDojo? item, int amount)
    {
        if (item is null) return;
        item.Duplicates += amount;
        SaveInventoryOf(item);
    }

    /// <summary>Takes from a record's duplicates (it may go below 0) and saves the inventory that holds it.</summary>
    public static void RemoveDuplicatesFromItem(InventoryItemBladeDojo? item, int amount)
    {
        if (item is null) return;
        item.Duplicates -= amount;
        SaveInventoryOf(item);
    }

    static void SaveInventoryOf(InventoryItemBladeDojo item)
    {
        var store = IPlayerDataManager.Instance;
        if (store is null) return;
        if (item is BladeData) store.Save<InventoryBladesPlayerDataObject>();
        else if (item is DojoData) store.Save<InventoryDojosPlayerDataObject>();
    }
}
