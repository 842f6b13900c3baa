/*
 * Turns the armory's selected index into a reference id, finds that id in the player's inventory
 * record, and stores the position found there as the equipped one. The blade and dojo methods
 * follow the same steps on their own data source and record.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The armory's equip button: equips the selected blade or dojo when the player owns it.</summary>
public class EquipItem : Behaviour
{
    public void EquipSelectedBlade()
    {
        if (!InventoryUtils.CanAccessBladeData()) return;
        // The null-forgiving operators here and on the record rely on the access check above.
        var store = IPlayerDataManager.Instance!;
        var inventory = store.Get<InventoryBladesPlayerDataObject>()!;
        var source = BladesDataSource.Instance;
        var items = source?.BladeItems.GetTypedValue();
        // Without a data source the index is -1, which fails the range check below and leaves the
        // reference id null.
        int selected = source?.SelectedBladeIndex.GetTypedValue() ?? -1;
        string? referenceId = items is not null && selected >= 0 && selected < items.Length ? items[selected]?.ReferenceID.GetTypedValue() : null;
        int index = inventory.FindBladeIndexByRefId(referenceId);
        // An item the player does not own keeps the equipped one.
        if (index < 0) index = inventory.m_equippedBladeIndex;
        inventory.SetEquippedBladeIndex(index);
        store.Save(inventory);
    }

    public void EquipSelectedDojo()
    {
        if (!InventoryUtils.CanAccessDojoData()) return;
        var store = IPlayerDataManager.Instance!;
        var inventory = store.Get<InventoryDojosPlayerDataObject>()!;
        var source = DojosDataSource.Instance;
        var items = source?.DojoItems.GetTypedValue();
        int selected = source?.SelectedDojoIndex.GetTypedValue() ?? -1;
        string? referenceId = items is not null && selected >= 0 && selected < items.Length ? items[selected]?.ReferenceID.GetTypedValue() : null;
        int index = inventory.FindDojoIndexByRefId(referenceId);
        // As with blades, a failed lookup writes the equipped index back unchanged, and the record
        // is still saved.
        if (index < 0) index = inventory.m_equippedDojoIndex;
        inventory.SetEquippedDojoIndex(index);
        store.Save(inventory);
    }
}
