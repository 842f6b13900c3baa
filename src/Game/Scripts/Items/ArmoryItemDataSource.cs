using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The values a blade and a dojo of the armory both show, so one piece of the master lists can write them for
/// either kind. Generic and abstract, so the store never registers it by name.
/// </summary>
public abstract class ArmoryItemDataSource<TConfig> : IDataSource where TConfig : ItemWithPowerConfig
{
    public DataValue<TConfig?> Config { get; } = new();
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
    /// <summary>The icon of the currency the price is paid in; none when the item is not sold.</summary>
    public DataValue<Sprite?> PriceIcon { get; } = new();
    public DataValue<bool> CanAfford { get; } = new();
    public DataValue<int> XPUnlockLevel { get; } = new();
    /// <summary>A level-up item with a level that gives it: its card leads to the level rewards rather than showing its lock text.</summary>
    public DataValue<bool> UnlockedByLevel { get; } = new();
    public DataValue<bool> IsReadyToClaim { get; } = new();
    public DataValue<int> AmountOfDuplicates { get; } = new();
    public DataValue<bool> ComingSoon { get; } = new();
    public DataValue<Sprite?> MajorPowerTexture { get; } = new();
    public DataValue<Sprite?> MinorPower1Texture { get; } = new();
    public DataValue<Sprite?> MinorPower2Texture { get; } = new();
    public DataValue<int> MajorPowerLevel { get; } = new();
    public DataValue<int> MinorPower1Level { get; } = new();
    public DataValue<int> MinorPower2Level { get; } = new();
}
