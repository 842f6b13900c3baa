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

    /// <summary>The screen offers a trade (its conversion), with a button to turn it down.</summary>
    public DataValue<bool> OffersTrade { get; } = new();

    /// <summary>The screen's button can do what it says: there is no trade to make, or the player can pay for it.</summary>
    public DataValue<bool> CanPay { get; } = new();
}
