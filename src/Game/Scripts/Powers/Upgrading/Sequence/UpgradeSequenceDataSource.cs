/*
 * Holds the values that UpgradeSequence.StartUpgradeSequence writes through the shared Instance
 * before it raises its start event. They outlive a single presentation, so a value that is not
 * written again still shows the previous item.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The before-and-after values of an item just levelled up, for the upgrade sequence panel.</summary>
public class UpgradeSequenceDataSource : DataSource<UpgradeSequenceDataSource>
{
    public DataValue<string> ItemName { get; } = new();
    public DataValue<Sprite?> ItemIcon { get; } = new();
    public DataValue<Sprite?> ItemRarityFrame { get; } = new();
    public DataValue<Material?> ItemRarityFontMaterial { get; } = new();
    public DataValue<SceneObject?> ItemRarityParticles { get; } = new();
    public DataValue<int> ItemLevelBefore { get; } = new();
    public DataValue<int> ItemLevelAfter { get; } = new();
    public DataValue<int> DuplicatesBefore { get; } = new();
    public DataValue<int> DuplicatesAfter { get; } = new();
    /// <summary>
    /// Equals DuplicatesBefore after each start, as both receive the old level's requirement.
    /// </summary>
    public DataValue<int> NextLevelDuplicatesBefore { get; } = new();
    public DataValue<int> NextLevelDuplicatesAfter { get; } = new();
    /// <summary>
    /// A fraction clamped to 0 to 1, not a percentage.
    /// </summary>
    public DataValue<float> ProgressAfter { get; } = new();
    public DataValue<bool> CanUpgradeAgain { get; } = new();
    public DataValue<bool> GotToMaxLevel { get; } = new();
    public DataValue<string> ScreenToShowAfterSequence { get; } = new();
    public DataValue<bool> IsPowerUnlocked { get; } = new();
    public DataValue<Sprite?> PowerIcon { get; } = new();
}
