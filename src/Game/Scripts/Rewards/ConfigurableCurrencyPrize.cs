/*
 * Shows an amount of one currency as a prize, with that currency's reward icon.
 */
using RovivSlice.Engine;

namespace RovivSlice;

[Serializable]
public class ConfigurableCurrencyPrize : ConfigurablePrize
{
    /// <summary>Reference id of the currency won.</summary>
    public string m_currencyId = "";
    public int m_amount;

    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride)
    {
        var currency = ConfigReference.Load<Currency>(m_currencyId);
        if (currency is null) Debug.LogError("Can't fill reward datasource - Invalid currency config: " + m_currencyId);
        // An amount of 50 shows as "+50"; as the rarity flag is false, Write also clears the
        // rarity border.
        Write(dataSource, IconOr(iconOverride, currency?.m_rewardIcon), Plus(m_amount), m_amount, false, false, false);
    }
}
