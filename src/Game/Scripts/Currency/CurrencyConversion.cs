using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A currency conversion: pay an amount of one currency, receive an amount of another.</summary>
public class CurrencyConversion : Asset
{
    public Currency? m_fromCurrency;
    public long m_fromAmount;
    public Currency? m_toCurrency;
    public long m_toAmount;
    public Sprite? m_icon;

    /// <summary>The banner's text; an empty key shows no banner.</summary>
    public LocalizedString m_bannerText = new();
    public bool m_doParticles = true;

    // From the authored amounts; the not-enough-currency offer resizes the amounts but keeps this rate.
    [NonSerialized] public float m_conversionRate;

    /// <summary>Units of the to-currency per unit of the from-currency, as authored.</summary>
    public float ConversionRate => m_conversionRate;

    protected override void OnLoaded()
    {
        base.OnLoaded();
        m_conversionRate = m_toAmount / (float)m_fromAmount;
    }

    /// <summary>Both currencies set, both amounts positive, and the from-balance covers the price.</summary>
    public bool CanPerformConversion()
    {
        if (m_fromCurrency is null || m_toCurrency is null || m_fromAmount <= 0 || m_toAmount <= 0) return false;
        return m_fromCurrency.GetPlayerBalance() >= m_fromAmount;
    }

    /// <summary>Spends the from-amount and earns the to-amount when it can; the callback hears whether it did.</summary>
    public void PerformConversion(string itemId, Action<bool>? callback)
    {
        if (!CanPerformConversion())
        {
            callback?.Invoke(false);
            return;
        }
        m_fromCurrency!.Spend(m_fromAmount, string.IsNullOrEmpty(itemId) ? Name : itemId);
        m_toCurrency!.Earn(m_toAmount, m_doParticles, itemId);
        callback?.Invoke(true);
    }
}
