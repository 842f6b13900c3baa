/*
 * Both methods follow one path: the equipped index gives an inventory record, and the record's
 * reference id is looked up among the data source's rows. The id is needed because the row's
 * position in the displayed list can differ from the inventory index.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Makes the armory's selected blade or dojo row the equipped one again.</summary>
public class ResetSelectedItem : Behaviour
{
    public void ResetSelectedDojo()
    {
        // This check must come first, because the player data instance is used below without a
        // null test.
        if (!InventoryUtils.CanAccessDojoData()) return;
        var inventory = IPlayerDataManager.Instance!.Get<InventoryDojosPlayerDataObject>();
        var record = inventory?.GetDojoDataByIndex(inventory.m_equippedDojoIndex);
        var source = DojosDataSource.Instance;
        if (source is null) return;
        if (record is not null && source.DojoItems.GetTypedValue() is { } items)
            for (int i = 0; i < items.Length; i++)
                if (items[i]?.ReferenceID.GetTypedValue() == record.DojoRefId) { source.SelectedDojoIndex.SetValue(i); return; }
        // Row 0 is the fallback when there is no record, no list or no matching row.
        source.SelectedDojoIndex.SetValue(0);
    }

    public void ResetSelectedBlade()
    {
        if (!InventoryUtils.CanAccessBladeData()) return;
        var inventory = IPlayerDataManager.Instance!.Get<InventoryBladesPlayerDataObject>();
        var record = inventory?.GetBladeDataByIndex(inventory.m_equippedBladeIndex);
        var source = BladesDataSource.Instance;
        if (source is null) return;
        if (record is not null && source.BladeItems.GetTypedValue() is { } items)
            for (int i = 0; i < items.Length; i++)
                if (items[i]?.ReferenceID.GetTypedValue() == record.BladeRefId) { source.SelectedBladeIndex.SetValue(i); return; }
        source.SelectedBladeIndex.SetValue(0);
    }
}
