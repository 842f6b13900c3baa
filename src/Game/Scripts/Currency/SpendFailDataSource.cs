using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The values of the not-enough-currency screen ("SpendFail"), written by <see cref="Currency.UpdateSpendFailDataSource"/>.</summary>
public class SpendFailDataSource : DataSource<SpendFailDataSource>
{
    public DataValue<CurrencyConversion?> Conversion { get; } = new();
    public DataValue<string> Title { get; } = new();
    public DataValue<string> Message { get; } = new();
    public DataValue<Sprite?> Icon { get; } = new();
    public DataValue<string> ButtonText { get; } = new();
    public DataValue<Sprite?> ButtonIcon { get; } = new();
}
