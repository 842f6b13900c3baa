using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Currency
{
    /// <summary>Shows the not-enough-currency screen for a cost that cannot be paid; nothing without a screen.</summary>
    public void NotEnoughCurrency(int cost)
    {
        if (string.IsNullOrEmpty(m_notEnoughCurrencyScreen)) return;
        UpdateSpendFailDataSource(cost);
        UIManager.Instance?.DisplayScreen(m_notEnoughCurrencyScreen, false, false);
    }

    /// <summary>
    /// Fills the not-enough-currency values; the conversion is resized to buy exactly the shortfall at its
    /// authored rate, rounded up.
    /// </summary>
    public void UpdateSpendFailDataSource(long cost)
    {
        var conversion = m_conversionForNotEnoughCurrency;
        if (conversion is not null)
        {
            long shortfall = cost - (conversion.m_toCurrency?.GetPlayerBalance() ?? GetPlayerBalance());
            conversion.m_toAmount = shortfall;
            conversion.m_fromAmount = (long)Math.Ceiling(shortfall / (double)conversion.m_conversionRate);
        }
        var source = SpendFailDataSource.Instance;
        if (source is null) return;
        source.Conversion.SetValue(conversion);
        source.Title.SetValue(m_spendFailDialogTitle?.GetLocalizedString() ?? "");
        source.Message.SetValue(m_spendFailMessage?.GetLocalizedString() ?? "");
        source.Icon.SetValue(conversion?.m_icon);
        source.ButtonText.SetValue(conversion is not null ? conversion.m_fromAmount.ToString(CultureInfo.InvariantCulture) : Localization.GetString("Screens", "dialog_ok"));
        source.ButtonIcon.SetValue(conversion?.m_fromCurrency?.m_icon);
        source.OffersTrade.SetValue(conversion is not null);
        source.CanPay.SetValue(conversion is null || conversion.CanPerformConversion());
    }
}
