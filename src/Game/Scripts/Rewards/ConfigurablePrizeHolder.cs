namespace RovivSlice;

/// <summary>The prizes of one place in a live event (a stage node): an optional icon and four lists of prizes.</summary>
[Serializable]
public class ConfigurablePrizeHolder
{
    /// <summary>Resource path of a sprite shown instead of the prizes' own; empty for none.</summary>
    public string m_iconOverride = "";
    public List<ConfigurableBladePrize> m_bladePrizes = new();
    public List<ConfigurableCurrencyPrize> m_currencyPrizes = new();
    public List<ConfigurableDojoPrize> m_dojoPrizes = new();
    public List<ConfigurableBladeDuplicatesPrize> m_bladeDuplicatePrizes = new();

    /// <summary>Prizes in all four lists.</summary>
    public int Count => (m_bladePrizes?.Count ?? 0) + (m_currencyPrizes?.Count ?? 0) + (m_dojoPrizes?.Count ?? 0) + (m_bladeDuplicatePrizes?.Count ?? 0);
}
