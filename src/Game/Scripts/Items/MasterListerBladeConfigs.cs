using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Every blade, with the default and fallback blades; keeps the armory's blade values (<see cref="BladesDataSource"/>)
/// current as the inventory, the bank and the item unlocks change, and on a language change.
/// </summary>
public partial class MasterListerBladeConfigs : MasterListerArmoryItems<MasterListerBladeConfigs, BladeConfig>
{
    [Serializable]
    public class SortModeAndLocalisation
    {
        public BladesDataSource.BladeSortMode SortMode;
        public LocalizedString Localisation = new();
    }

    /// <summary>Shown by the power upgrade screen when it has no blade.</summary>
    public BladeConfig? m_basicBlade;

    /// <summary>Blades every player owns from the start.</summary>
    public List<BladeConfig?> m_defaultBlades = new();
    public List<SortModeAndLocalisation?> m_sortModeLocalisations = new();

    [NonSerialized] public int[] m_sortedBladeIndices = Array.Empty<int>();

    protected override void InitDataSource() => InitBladesDataSource();

    protected override void RefreshDataSource() => UpdateBladesDataSource();

    protected override void AddInventoryListener(IPlayerDataManager store, IPlayerDataManager.DataObjectChanged listener) =>
        store.AddAndCallObjectChangeListener<InventoryBladesPlayerDataObject>(listener);

    protected override void RemoveInventoryListener(IPlayerDataManager store, IPlayerDataManager.DataObjectChanged listener) =>
        store.RemoveObjectChangeListener<InventoryBladesPlayerDataObject>(listener);

    // Unlike the dojos, a change raises the all-unlocked event once more after the refresh.
    protected override void OnItemsDataChanged(IPlayerDataObject data)
    {
        RefreshUntilListed(BladesDataSource.Instance?.BladeItems, UpdateBladesDataSource);
        if (BladesDataSource.Instance?.AllUnlocked.GetTypedValue() == true) new GameEventAllBladesUnlocked().Trigger();
    }

    /// <summary>The first blade in list order with the reference id, or none.</summary>
    public BladeConfig? GetBladeConfigFromReferenceId(string? referenceId) => ItemAt(IndexOfReferenceId(referenceId));

    public int GetBladeConfigIndexFromReferenceId(string? referenceId) => IndexOfReferenceId(referenceId);

    /// <summary>The first blade whose reference id contains the text (an empty text matches the first blade).</summary>
    public BladeConfig? FindBladeWithPartialReferenceId(string? text) =>
        ItemAt(IndexWhere(blade => blade.m_referenceId.Contains(text ?? "", StringComparison.Ordinal)));

    /// <summary>The first blade whose server id is the id, or none.</summary>
    public BladeConfig? GetConfigFromServerId(string? serverId) => ItemWithServerId(serverId);

    string SortModeName(BladesDataSource.BladeSortMode mode)
    {
        for (int i = 0; i < m_sortModeLocalisations.Count; i++)
            if (m_sortModeLocalisations[i] is { } entry && entry.SortMode == mode) return entry.Localisation?.GetLocalizedString() ?? "";
        return "";
    }
}
