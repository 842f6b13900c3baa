/*
 * Holds what a store screen shows for currency conversion packs: an observable array of rows, each
 * row a bundle of observable values with no logic of its own.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The currency conversion packs offered in the store ("CurrencyConvertStore").</summary>
public class CurrencyConvertStoreDataSource : DataSource<CurrencyConvertStoreDataSource>
{
    /// <summary>
    /// Null until first written; setting the array notifies listeners, while editing an element in
    /// place does not.
    /// </summary>
    public DataValue<ItemDataSource[]> Items { get; } = new();

    /// <summary>One store row.</summary>
    [BaseDataSource(typeof(CurrencyConvertStoreDataSource))]
    public class ItemDataSource : IDataSource
    {
        public DataValue<CurrencyConversion?> Conversion { get; } = new();
        public DataValue<string> Title { get; } = new();
        public DataValue<long> AmountFrom { get; } = new();
        public DataValue<long> AmountTo { get; } = new();
        public DataValue<Sprite?> IconFrom { get; } = new();
        public DataValue<Sprite?> IconTo { get; } = new();
        public DataValue<bool> HasBanner { get; } = new();
        public DataValue<string> BannerText { get; } = new();
    }
}
