using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The armory's blade values ("Blades"), kept current by the blade master list.</summary>
public class BladesDataSource : DataSource<BladesDataSource>
{
    public enum BladeSortMode
    {
        Name = 0,
        Rarity = 1,
    }

    public DataValue<BladeItemDataSource[]> BladeItems { get; } = new();
    public DataValue<BladeItemDataSource[]> AllBladeItems { get; } = new();
    public DataValue<int> NewBladesCount { get; } = new();
    public DataValue<int> InventoryMaxSize { get; } = new();
    public DataValue<int> OwnedBladesCount { get; } = new();
    public DataValue<int> HiddenBladesCount { get; } = new();
    public DataValue<bool> HasBladeEquipped { get; } = new();
    public DataValue<int> EquippedBladeIndex { get; } = new();
    public DataValue<int> NumTimesEquipped { get; } = new();
    public DataValue<int> SelectedBladeIndex { get; } = new();
    public DataValue<int> RewardedBladeIndex { get; } = new();
    public DataValue<ISound?> CurrentBladeRewardSound { get; } = new();
    public DataValue<BladeIndexDataSource[]> BladeItems_Unlocked { get; } = new();
    public DataValue<BladeIndexDataSource[]> BladeItems_Locked { get; } = new();
    public DataValue<BladeIndexDataSource[]> BladeItems_Sorted { get; } = new();
    public DataValue<bool> AllUnlocked { get; } = new();
    public DataValue<BladeSortMode> SortMode { get; } = new();
    public DataValue<string> SortModeDisplayName { get; } = new();
    public DataValue<bool> SortAscending { get; } = new();

    /// <summary>One position of a display order: the position, in <see cref="BladeItems"/>, of the item shown there.</summary>
    [BaseDataSource(typeof(BladesDataSource))]
    public class BladeIndexDataSource : IndexDataSource
    {
        public DataValue<int> BladeIndex => Index;
    }

    /// <summary>One blade of the armory.</summary>
    [BaseDataSource(typeof(BladesDataSource))]
    public class BladeItemDataSource : IDataSource
    {
        public DataValue<BladeConfig?> Config { get; } = new();
        public DataValue<string> ReferenceID { get; } = new();
        public DataValue<string> DisplayName { get; } = new();
        public DataValue<string> ShortDescription { get; } = new();
        public DataValue<bool> DisplayLockInfoText { get; } = new();
        public DataValue<string> LockedText { get; } = new();
        public DataValue<string> UnlockedText { get; } = new();
        public DataValue<Sprite?> IconTexture { get; } = new();
        public DataValue<string> RarityTierName { get; } = new();
        public DataValue<Sprite?> RarityTierBacking { get; } = new();
        public DataValue<Sprite?> RarityTierBackingSolid { get; } = new();
        public DataValue<Material?> RarityTierFontMaterial { get; } = new();
        public DataValue<int> Index { get; } = new();
        public DataValue<int> InventoryIndex { get; } = new();
        public DataValue<bool> IsUnlocked { get; } = new();
        public DataValue<bool> Equipped { get; } = new();
        public DataValue<bool> CanEquip { get; } = new();
        public DataValue<bool> NotEquippedAndLocked { get; } = new();
        public DataValue<bool> IsNew { get; } = new();
        public DataValue<bool> IsPurchaseable { get; } = new();
        public DataValue<int> Price { get; } = new();
        public DataValue<bool> CanAfford { get; } = new();
        public DataValue<int> XPUnlockLevel { get; } = new();
        public DataValue<bool> IsReadyToClaim { get; } = new();
        public DataValue<bool> MaxLevel { get; } = new();
        public DataValue<bool> UpgradeReady { get; } = new();
        public DataValue<int> AmountOfDuplicates { get; } = new();
        public DataValue<int> DuplicatesRequiredForNextLevel { get; } = new();
        public DataValue<float> DuplicateProgress { get; } = new();
        public DataValue<bool> MajorPowerHidden { get; } = new();
        public DataValue<bool> MinorPower1Hidden { get; } = new();
        public DataValue<bool> MinorPower2Hidden { get; } = new();
        public DataValue<bool> ComingSoon { get; } = new();
        public DataValue<Sprite?> MajorPowerTexture { get; } = new();
        public DataValue<Sprite?> MinorPower1Texture { get; } = new();
        public DataValue<Sprite?> MinorPower2Texture { get; } = new();
        public DataValue<int> MajorPowerLevel { get; } = new();
        public DataValue<int> MinorPower1Level { get; } = new();
        public DataValue<int> MinorPower2Level { get; } = new();
        public DataValue<bool> HideFromPlayer { get; } = new();
    }
}
