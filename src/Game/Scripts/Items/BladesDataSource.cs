/*
 * Holds the state the armory's blade screens show and computes none of it, so the rules behind
 * each value live with the code that writes it. The blades themselves sit in item arrays, while
 * the unlocked, locked and sorted lists hold only positions into BladeItems, which lets one set of
 * items appear in several orders.
 */
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The armory's blade values ("Blades"), kept current by the blade master list.</summary>
public class BladesDataSource : DataSource<BladesDataSource>
{
    /// <summary>
    /// The numbers must match ArmorySort.ByName and ArmorySort.ByRarity, because ArmorySort.Of
    /// turns the enum into its integer. Rarity gives 1, which makes Keys rank by rarity before
    /// name; any other number leaves every rank at 0 and sorts by name alone.
    /// </summary>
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
    /// <summary>
    /// An entry whose index is 3 shows BladeItems[3], so reordering BladeItems without rebuilding
    /// this list makes entries show other blades.
    /// </summary>
    public DataValue<BladeIndexDataSource[]> BladeItems_Sorted { get; } = new();
    public DataValue<bool> AllUnlocked { get; } = new();
    public DataValue<BladeSortMode> SortMode { get; } = new();
    public DataValue<string> SortModeDisplayName { get; } = new();
    public DataValue<bool> SortAscending { get; } = new();

    /// <summary>One position of a display order: the position, in <see cref="BladeItems"/>, of the item shown there.</summary>
    [BaseDataSource(typeof(BladesDataSource))]
    public class BladeIndexDataSource : IndexDataSource
    {
        /// <summary>
        /// Forwards to the inherited Index, so the position is stored once under both names.
        /// </summary>
        public DataValue<int> BladeIndex => Index;
    }

    /// <summary>One blade of the armory.</summary>
    [BaseDataSource(typeof(BladesDataSource))]
    public class BladeItemDataSource : ArmoryItemDataSource<BladeConfig>
    {
        /// <summary>
        /// Values from here on exist for blades only; one that dojos also show belongs in
        /// ArmoryItemDataSource.
        /// </summary>
        public DataValue<bool> MaxLevel { get; } = new();
        public DataValue<bool> UpgradeReady { get; } = new();
        /// <summary>Owned, with powers to level: the armory offers its upgrade screen.</summary>
        public DataValue<bool> CanUpgrade { get; } = new();
        public DataValue<int> DuplicatesRequiredForNextLevel { get; } = new();
        public DataValue<float> DuplicateProgress { get; } = new();
        public DataValue<bool> MajorPowerHidden { get; } = new();
        public DataValue<bool> MinorPower1Hidden { get; } = new();
        public DataValue<bool> MinorPower2Hidden { get; } = new();
        public DataValue<bool> HideFromPlayer { get; } = new();
    }
}
