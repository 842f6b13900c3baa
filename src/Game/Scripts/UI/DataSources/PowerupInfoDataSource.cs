/*
 * Holds what the powerup popup displays as bindable values, with its stat lines as an array of
 * nested sources. Nothing is calculated here, so values that depend on each other agree only if
 * they are written consistently.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The powerup information popup ("PowerupInfo"); bound by its screen, nothing writes it yet.</summary>
public class PowerupInfoDataSource : DataSource<PowerupInfoDataSource>
{
    public DataValue<PowerupConfig?> Config { get; } = new();
    public DataValue<string> Name { get; } = new();
    public DataValue<string> Description { get; } = new();
    public DataValue<string> RarityTierName { get; } = new();
    public DataValue<Color> RarityTierColour { get; } = new();
    public DataValue<Sprite?> Icon { get; } = new();
    public DataValue<int> Level { get; } = new();
    public DataValue<int> AmountOwned { get; } = new();
    public DataValue<int> NumberToNextUpgrade { get; } = new();
    public DataValue<float> ProgressToUpgrade { get; } = new();
    public DataValue<bool> IsUpgradeAvailable { get; } = new();
    /// <summary>
    /// Stored by itself rather than computed from IsUpgradeAvailable and CanAffordUpgrade, so a
    /// change to either one needs this written as well.
    /// </summary>
    public DataValue<bool> IsUpgradeAvailableAndCanAffordUpgrade { get; } = new();
    public DataValue<bool> CanUpgrade { get; } = new();
    public DataValue<int> UpgradeCost { get; } = new();
    public DataValue<bool> CanAffordUpgrade { get; } = new();
    public DataValue<bool> IsMaxLevel { get; } = new();
    /// <summary>
    /// The array may be null, so readers must allow for that. Each element carries its own values,
    /// which can change without replacing the array.
    /// </summary>
    public DataValue<PowerupStatDataSource[]?> Stats { get; } = new();

    /// <summary>One stat line of the popup.</summary>
    [BaseDataSource(typeof(PowerupInfoDataSource))]
    public class PowerupStatDataSource : IDataSource
    {
        public DataValue<string> DisplayName { get; } = new();
        public DataValue<string> Value { get; } = new();
        public DataValue<string> UpgradeValue { get; } = new();
        public DataValue<bool> Alternate { get; } = new();
    }
}
