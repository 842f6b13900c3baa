namespace RovivSlice;

[Serializable]
public class ConfigurableCurrencyPrize : ConfigurablePrize
{
    /// <summary>Reference id of the currency won.</summary>
    public string m_currencyId = "";
    public int m_amount;
}
