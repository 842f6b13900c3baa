/*
 * Binds the shared inventory base class to dojos. The public fields hold the stored state, and the
 * protected overrides at the end hand them to the base along with the dojo master list and sound
 * calls. The public methods mostly forward to the base, which searches, adds, equips and repairs
 * on load. Adding, removing and equipping save the record; changing the sort mode leaves saving to
 * the caller.
 */
using Marlune.Common;
using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>The dojos the player owns (key "InventoryDojos"), newest last, with the equipped one and the armory's sorting.</summary>
[Serializable]
public class InventoryDojosPlayerDataObject : InventoryItemsPlayerDataObject<DojoData, DojoConfig>
{
    public List<DojoData?> m_dojosData = new();
    public int m_equippedDojoIndex;
    public DojosDataSource.DojoSortMode m_armorySortMode = DojosDataSource.DojoSortMode.Name;
    /// <summary>
    /// Keyed by sort mode number: 0 starts ascending, 1 descending. A null or empty map at load
    /// makes the base restore this and the sort mode together.
    /// </summary>
    public SerialisableIntBoolDictionary m_armorySortModeAscending = DefaultSortFlags();

    [JsonIgnore] public int DojosDataCount => m_dojosData?.Count ?? 0;
    [JsonIgnore] public int EquippedDojoIndex => m_equippedDojoIndex;

    /// <summary>The stored sort mode; setting it does not save.</summary>
    [JsonIgnore]
    public DojosDataSource.DojoSortMode ArmorySortMode
    {
        get => m_armorySortMode;
        set => m_armorySortMode = value;
    }

    /// <summary>
    /// Hands out the live list, so changes made by a caller alter the record without a save.
    /// </summary>
    public List<DojoData?> GetAllDojoData() => m_dojosData ??= new List<DojoData?>();

    public DojoData? GetDojoDataByIndex(int index) => RecordAt(index);
    public DojoData? GetDojoDataByItemId(string? itemId) => RecordByItemId(itemId);
    public int FindDojoIndexByRefId(string? referenceId) => IndexOfRefId(referenceId);

    /// <summary>
    /// Resolves the id as a reference id through the master list, then searches the records; -1
    /// when either step finds nothing.
    /// </summary>
    public int FindDojoIndexByServerId(string? id) =>
        ConfigFromReferenceId(id) is { } config ? IndexOfRefId(config.GetReferenceId()) : -1;

    public int FindDojoIndexByServerIdCorrect(string? serverId) =>
        MasterListerDojos.Instance?.GetConfigFromServerIdCorrect(serverId) is { } config ? IndexOfRefId(config.GetReferenceId()) : -1;

    public void AddDojoData(DojoConfig? config, InventoryUtils.GrantItemSource source) => AddDojoData(config, true, source);

    public void AddDojoData(DojoConfig? config, bool showNew, InventoryUtils.GrantItemSource source) => AddRecord(config, showNew);

    public void RemoveDojoData(DojoConfig? config) => RemoveRecord(config);

    /// <summary>Adds the listed dojos not owned yet; the completion action runs once either way.</summary>
    public void GrantDojos(List<DojoConfig?>? configs, InventoryUtils.GrantItemSource source, Action? onComplete)
    {
        // False only for a null or empty list. If every listed dojo is already owned, nothing is
        // added, yet the base still saves and this message is not logged.
        if (!GrantItems(configs)) LogWrapper.Log("Inventory Dojos - GrantDojos completed early without server call - No items to grant");
        onComplete?.Invoke();
    }

    /// <summary>
    /// True keeps the default dojos in the result; records the master list cannot resolve are left
    /// out.
    /// </summary>
    public List<DojoConfig> GetUnlockedDojos() => UnlockedConfigs(true);

    public void SetEquippedDojoIndex(int index) => EquipIndex(index);

    protected override List<DojoData?> Records { get => m_dojosData; set => m_dojosData = value; }
    protected override int StoredEquippedIndex { get => m_equippedDojoIndex; set => m_equippedDojoIndex = value; }
    protected override SerialisableIntBoolDictionary SortFlags { get => m_armorySortModeAscending; set => m_armorySortModeAscending = value; }
    protected override string KindName => "dojo";
    protected override string? RefIdOf(DojoData record) => record.DojoRefId;
    protected override void SetRefId(DojoData record, string referenceId) => record.DojoRefId = referenceId;
    /// <summary>
    /// Null tells the load repair that ids cannot be looked up, so it keeps records without a
    /// reference id instead of dropping them.
    /// </summary>
    protected override IReadOnlyList<DojoConfig?>? DefaultItems => MasterListerDojos.Instance?.m_defaultDojos;
    protected override DojoConfig? ConfigFromReferenceId(string? referenceId) => MasterListerDojos.Instance?.GetConfigFromReferenceId(referenceId);
    /// <summary>
    /// The load repair tries this first on a record's item id, then the reference id lookup,
    /// because the item id may hold either kind.
    /// </summary>
    protected override DojoConfig? ConfigFromServerId(string? itemId) => MasterListerDojos.Instance?.GetConfigFromServerId(itemId);
    protected override void LoadSounds(DojoConfig config) => config.LoadAudio();
    protected override void UnloadSounds(DojoConfig config) => config.UnloadAudio();

    protected override void RestoreDefaultSortMode()
    {
        m_armorySortMode = DojosDataSource.DojoSortMode.Name;
        m_armorySortModeAscending = DefaultSortFlags();
    }
}
