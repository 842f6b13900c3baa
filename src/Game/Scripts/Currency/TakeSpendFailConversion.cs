using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The not-enough-currency screen's pay button: makes the trade the screen offers (the shortfall bought with the
/// other currency) and shows the new balance; with no trade offered it does nothing, and the button only closes.
/// </summary>
public class TakeSpendFailConversion : Behaviour
{
    public const string TradeItemId = "spend_fail";

    public void TakeConversion()
    {
        if (SpendFailDataSource.Instance?.Conversion.GetTypedValue() is not { } conversion) return;
        conversion.PerformConversion(TradeItemId, static done =>
        {
            if (done) CurrenciesViewController.Instance?.DisplayAllCurrencyChanges();
        });
    }
}
