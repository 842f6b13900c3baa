namespace RovivSlice;

/// <summary>
/// The armory's values ("Armory"): the tab to open and how many owned blades and dojos are still marked new,
/// kept up to date from both inventories once player data has synced.
/// </summary>
public class ArmoryDataSource : DataSource<ArmoryDataSource>
{
    public DataValue<int> NewItemCount { get; } = new();
    public DataValue<int> ArmoryTabToSelect { get; } = new();

    readonly Action m_onSynced;
    readonly IPlayerDataManager.DataObjectChanged m_onDataChanged;

    public ArmoryDataSource()
    {
        m_onSynced = OnPlayerDataSynced;
        m_onDataChanged = OnDataChanged;
        // The source lives as long as the app; the store's static events are cleared with the engine.
        IPlayerDataManager.OnPlayerDataSynced += m_onSynced;
    }

    void OnPlayerDataSynced()
    {
        var store = IPlayerDataManager.Instance;
        if (store is null) return;
        store.AddAndCallObjectChangeListener<InventoryBladesPlayerDataObject>(m_onDataChanged);
        store.AddAndCallObjectChangeListener<InventoryDojosPlayerDataObject>(m_onDataChanged);
    }

    void OnDataChanged(IPlayerDataObject data)
    {
        // A reconnect reloads the records piece by piece; the count waits for the next real change.
        if (Loading.Instance is { IsReconnecting: true }) return;
        var store = IPlayerDataManager.Instance;
        if (store is null) return;
        int count = 0;
        if (store.Get<InventoryBladesPlayerDataObject>() is { } blades) count += CountNew(blades.GetAllBladeData());
        if (store.Get<InventoryDojosPlayerDataObject>() is { } dojos) count += CountNew(dojos.GetAllDojoData());
        NewItemCount.SetValue(count);
    }

    static int CountNew<T>(List<T?> records) where T : InventoryItemBladeDojo
    {
        int count = 0;
        for (int i = 0; i < records.Count; i++)
            if (records[i] is { ShowNew: true }) count++;
        return count;
    }
}
