using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Every dojo, with the default and fallback dojos; keeps the armory's dojo values (<see cref="DojosDataSource"/>) current.</summary>
public partial class MasterListerDojos : MasterListerArmoryItems<MasterListerDojos, DojoConfig>
{
    [Serializable]
    public class SortModeAndLocalisation
    {
        public DojosDataSource.DojoSortMode SortMode;
        public LocalizedString Localisation = new();
    }

    public DojoConfig? m_basicDojo;

    /// <summary>Dojos every player owns from the start.</summary>
    public List<DojoConfig?> m_defaultDojos = new();
    public List<SortModeAndLocalisation?> m_sortModeLocalisations = new();

    [NonSerialized] public int[] m_sortedDojoIndices = Array.Empty<int>();

    protected override void InitDataSource() => InitDojosDataSource();

    protected override void RefreshDataSource() => UpdateDojosDataSource();

    protected override void AddInventoryListener(IPlayerDataManager store, IPlayerDataManager.DataObjectChanged listener) =>
        store.AddAndCallObjectChangeListener<InventoryDojosPlayerDataObject>(listener);

    protected override void RemoveInventoryListener(IPlayerDataManager store, IPlayerDataManager.DataObjectChanged listener) =>
        store.RemoveObjectChangeListener<InventoryDojosPlayerDataObject>(listener);

    protected override void OnItemsDataChanged(IPlayerDataObject data) => RefreshUntilListed(DojosDataSource.Instance?.DojoItems, UpdateDojosDataSource);

    public DojoConfig? GetDojoConfigFromReferenceId(string? referenceId) => ItemAt(IndexOfReferenceId(referenceId));

    public int GetDojoConfigIndexFromReferenceId(string? referenceId) => IndexOfReferenceId(referenceId);

    /// <summary>The first dojo whose reference id is the id: dojo records carry reference ids as their item ids.</summary>
    public DojoConfig? GetConfigFromServerId(string? id) => string.IsNullOrEmpty(id) ? null : GetDojoConfigFromReferenceId(id);

    /// <summary>The first dojo whose server id is the id, or none.</summary>
    public DojoConfig? GetConfigFromServerIdCorrect(string? serverId) => ItemWithServerId(serverId);

    /// <summary>"…/Resources/Art/Dojos/Bamboo.json" as the resource path "Art/Dojos/Bamboo".</summary>
    public static string ToResourcePath(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return "";
        var path = assetPath.Replace('\\', '/');
        const string marker = "Resources/";
        int at = path.LastIndexOf(marker, StringComparison.Ordinal);
        if (at >= 0) path = path.Substring(at + marker.Length);
        var extension = Path.GetExtension(path);
        return extension.Length > 0 ? path[..^extension.Length] : path;
    }

    string SortModeName(DojosDataSource.DojoSortMode mode)
    {
        for (int i = 0; i < m_sortModeLocalisations.Count; i++)
            if (m_sortModeLocalisations[i] is { } entry && entry.SortMode == mode) return entry.Localisation?.GetLocalizedString() ?? "";
        return "";
    }
}
