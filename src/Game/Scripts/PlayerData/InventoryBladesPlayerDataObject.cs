using Marlune.Common;
using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>
/// The blades the player owns (key "InventoryBlades"), newest last, with the equipped one, the armory's sorting
/// and the last blade that came with an unlocked power (the upgrade tutorial's pick).
/// </summary>
[Serializable]
public class InventoryBladesPlayerDataObject : InventoryItemsPlayerDataObject<BladeData, BladeConfig>
{
    public List<BladeData?> m_bladesData = new();
    public string m_mostRecentBladeUnlockedWithPower = "";
    public int m_equippedBladeIndex;
    public BladesDataSource.BladeSortMode m_armorySortMode = BladesDataSource.BladeSortMode.Name;
    public SerialisableIntBoolDictionary m_armorySortModeAscending = DefaultSortFlags();

    [JsonIgnore] public int BladesDataCount => m_bladesData?.Count ?? 0;
    [JsonIgnore] public int EquippedBladeIndex => m_equippedBladeIndex;

    /// <summary>The stored sort mode; setting it does not save.</summary>
    [JsonIgnore]
    public BladesDataSource.BladeSortMode ArmorySortMode
    {
        get => m_armorySortMode;
        set => m_armorySortMode = value;
    }

    /// <summary>The live list of owned blades.</summary>
    public List<BladeData?> GetAllBladeData() => m_bladesData ??= new List<BladeData?>();

    public BladeData? GetBladeDataByIndex(int index) => RecordAt(index);
    public BladeData? GetBladeDataByItemId(string? itemId) => RecordByItemId(itemId);
    public int FindBladeIndexByRefId(string? referenceId) => IndexOfRefId(referenceId);

    /// <summary>The record of the blade with that reference id (callers pass reference ids); -1 when none.</summary>
    public int FindBladeIndexByServerId(string? id) =>
        ConfigFromReferenceId(id) is { } config ? IndexOfRefId(config.GetReferenceId()) : -1;

    /// <summary>The record of the blade whose server id is given; -1 when none.</summary>
    public int FindBladeIndexByServerIdCorrect(string? serverId) =>
        MasterListerBladeConfigs.Instance?.GetConfigFromServerId(serverId) is { } config ? IndexOfRefId(config.GetReferenceId()) : -1;

    public void AddBladeData(BladeConfig? config, InventoryUtils.GrantItemSource source) => AddBladeData(config, true, source);

    /// <summary>Adds one owned blade (the grant source is accepted, not kept) and saves.</summary>
    public void AddBladeData(BladeConfig? config, bool showNew, InventoryUtils.GrantItemSource source) => AddRecord(config, showNew);

    public void RemoveBladeData(BladeConfig? config) => RemoveRecord(config);

    public void GrantBlades(List<BladeConfig?>? configs, InventoryUtils.GrantItemSource source)
    {
        if (!GrantItems(configs)) LogWrapper.Log("Inventory Blades - No items to grant");
    }

    /// <summary>The owned blades' configurations in owned order; without defaults, the default blades are left out.</summary>
    public List<BladeConfig> GetUnlockedBlades(bool includeDefault) => UnlockedConfigs(includeDefault);

    public void SetEquippedBladeIndex(int index) => EquipIndex(index);

    protected override List<BladeData?> Records { get => m_bladesData; set => m_bladesData = value; }
    protected override int StoredEquippedIndex { get => m_equippedBladeIndex; set => m_equippedBladeIndex = value; }
    protected override SerialisableIntBoolDictionary SortFlags { get => m_armorySortModeAscending; set => m_armorySortModeAscending = value; }
    protected override string KindName => "blade";
    protected override string? RefIdOf(BladeData record) => record.BladeRefId;
    protected override void SetRefId(BladeData record, string referenceId) => record.BladeRefId = referenceId;
    protected override IReadOnlyList<BladeConfig?>? DefaultItems => MasterListerBladeConfigs.Instance?.m_defaultBlades;
    protected override BladeConfig? ConfigFromReferenceId(string? referenceId) => MasterListerBladeConfigs.Instance?.GetConfigFromReferenceId(referenceId);
    protected override BladeConfig? ConfigFromServerId(string? itemId) => MasterListerBladeConfigs.Instance?.GetConfigFromServerId(itemId);
    protected override void LoadSounds(BladeConfig config) => config.LoadAudio();
    protected override void UnloadSounds(BladeConfig config) => config.UnloadAudio();

    protected override void RestoreDefaultSortMode()
    {
        m_armorySortMode = BladesDataSource.BladeSortMode.Name;
        m_armorySortModeAscending = DefaultSortFlags();
    }

    // Remembered before the record is appended, so the tutorial's new choice does not see the new blade yet.
    protected override void OnAdding(BladeConfig config)
    {
        if (!BladeDataUtils.DoesBladeHavePowerUnlocked(config) || PowerDistributionManager.Instance is not { } distribution) return;
        m_mostRecentBladeUnlockedWithPower = config.GetReferenceId();
        distribution.SetTutorialBlade();
    }

    protected override void OnEquippedConfigChanged(BladeConfig? config)
    {
        if (PowerUpgradePopupDataSource.Instance is { } popup) popup.BladeConfig.SetValue(config);
    }
}
