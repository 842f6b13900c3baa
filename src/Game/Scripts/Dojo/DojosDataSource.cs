/*
 * Declares the values the armory shows for dojos: the item entries, the counts, the equipped dojo
 * and the sort state. MasterListerDojos builds the entries once, then rewrites their contents and
 * the totals on each refresh. Display order is kept apart from the entries, as lists of positions
 * into DojoItems.
 */
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The armory's dojo values ("Dojos"), kept current by the dojo master list.</summary>
public class DojosDataSource : DataSource<DojosDataSource>
{
    /// <summary>
    /// The chosen mode is kept in the player's inventory, and its int value selects the stored
    /// direction for that mode.
    /// </summary>
    public enum DojoSortMode
    {
        Name = 0,
        Rarity = 1,
    }

    public DataValue<DojoItemDataSource[]> DojoItems { get; } = new();
    public DataValue<DojoItemDataSource[]> AllDojoItems { get; } = new();
    public DataValue<int> NewDojosCount { get; } = new();
    /// <summary>
    /// Number of listed dojos less the hidden ones: 12 dojos with 2 hidden give 12 - 2 = 10.
    /// </summary>
    public DataValue<int> InventoryMaxSize { get; } = new();
    public DataValue<int> OwnedDojosCount { get; } = new();
    /// <summary>
    /// Counts dojos that are unowned and marked m_onlyShowIfUnlocked; owning one takes it out of
    /// this count.
    /// </summary>
    public DataValue<int> HiddenDojosCount { get; } = new();
    /// <summary>
    /// Position in DojoItems, not the inventory index that DojoDataUtils.GetEquippedDojoIndex
    /// returns. A refresh writes it only on meeting the equipped dojo, so otherwise the last value
    /// stays.
    /// </summary>
    public DataValue<int> EquippedDojoIndex { get; } = new();
    public DataValue<ISound?> EquippedDojoAmbience { get; } = new();
    public DataValue<ISound?> OverrideDojoAmbience { get; } = new();
    public DataValue<int> OverrideDojoIndex { get; } = new();
    public DataValue<MusicCue?> OverrideDojoAmbienceMusic { get; } = new();
    public DataValue<bool> DojoOverriden { get; } = new();
    public DataValue<bool> DojoOverridenMusic { get; } = new();
    public DataValue<int> NumTimesEquipped { get; } = new();
    public DataValue<int> SelectedDojoIndex { get; } = new();
    public DataValue<int> RewardedDojoIndex { get; } = new();
    public DataValue<ISound?> CurrentDojoRewardSound { get; } = new();
    public DataValue<DojoIndexDataSource[]> DojoItems_Unlocked { get; } = new();
    public DataValue<DojoIndexDataSource[]> DojoItems_Locked { get; } = new();
    public DataValue<DojoIndexDataSource[]> DojoItems_Sorted { get; } = new();
    public DataValue<bool> AllUnlocked { get; } = new();
    public DataValue<DojoSortMode> SortMode { get; } = new();
    public DataValue<string> SortModeDisplayName { get; } = new();
    public DataValue<bool> SortAscending { get; } = new();

    /// <summary>One position of a display order: the position, in <see cref="DojoItems"/>, of the item shown there.</summary>
    [BaseDataSource(typeof(DojosDataSource))]
    public class DojoIndexDataSource : IndexDataSource
    {
        public DataValue<int> DojoIndex => Index;
    }

    /// <summary>One dojo of the armory.</summary>
    [BaseDataSource(typeof(DojosDataSource))]
    public class DojoItemDataSource : ArmoryItemDataSource<DojoConfig>
    {
        /// <summary>
        /// Path of the dojo's first texture in resource form, without folder prefix up to
        /// "Resources/" or extension; empty when the dojo has no textures.
        /// </summary>
        public DataValue<string> BackgroundTexturePath { get; } = new();
        public DataValue<int> RarityTierIndex { get; } = new();
        public DataValue<float> ProgressAmount { get; } = new();
        public DataValue<bool> MajorPowerLocked { get; } = new();
        public DataValue<bool> MinorPower1Locked { get; } = new();
        public DataValue<bool> MinorPower2Locked { get; } = new();
    }
}
