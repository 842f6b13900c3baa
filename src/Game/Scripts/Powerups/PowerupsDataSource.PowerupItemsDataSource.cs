/*
 * Holds the bindable values of a single powerup entry, which the outer PowerupsDataSource
 * publishes in arrays as AllPowerupItems and ModePowerupItems. The properties have no setters, so
 * an entry keeps the same DataValue objects for life and changes go through their SetValue.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PowerupsDataSource
{
    /// <summary>One powerup entry; screen bindings fill it.</summary>
    [BaseDataSource(typeof(PowerupsDataSource))]
    public class PowerupItemsDataSource : IDataSource
    {
        public DataValue<PowerupConfig?> Config { get; } = new();
        public DataValue<string> Name { get; } = new();
        public DataValue<Sprite?> Icon { get; } = new();
        public DataValue<Sprite?> HudIcon { get; } = new();
        public DataValue<string> Description { get; } = new();
        public DataValue<bool> Equipped { get; } = new();
        public DataValue<bool> Selected { get; } = new();
        public DataValue<int> AmountOwned { get; } = new();
        public DataValue<int> PurchaseCurrencyAmount { get; } = new();
        public DataValue<Sprite?> PurchaseCurrencyIcon { get; } = new();
        public DataValue<Material?> PurchaseCurrencyFontMaterial { get; } = new();
    }
}
