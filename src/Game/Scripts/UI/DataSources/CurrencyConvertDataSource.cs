using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The currency conversion popup ("CurrencyConvert"); its screens bind to it, nothing writes it yet.</summary>
public class CurrencyConvertDataSource : DataSource<CurrencyConvertDataSource>
{
    public DataValue<CurrencyConversion?> Conversion { get; } = new();
    public DataValue<string> Title { get; } = new();
    public DataValue<int> AmountFrom { get; } = new();
    public DataValue<int> AmountTo { get; } = new();
    public DataValue<Sprite?> IconFrom { get; } = new();
    public DataValue<Sprite?> IconTo { get; } = new();
}
