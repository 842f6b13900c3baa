using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One currency conversion pack of the store: pay one currency, receive another.</summary>
public class CurrencyConversion : Asset
{
    public Currency? m_fromCurrency;
    public long m_fromAmount;
    public Currency? m_toCurrency;
    public long m_toAmount;
    public Sprite? m_icon;

    /// <summary>The banner's text; an empty key shows no banner.</summary>
    public LocalizedString m_bannerText = new();
}
