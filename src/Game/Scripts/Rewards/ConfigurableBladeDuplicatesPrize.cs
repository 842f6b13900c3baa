/*
 * Turns a blade id and a count into display values flagged as duplicates with a rarity.
 */
using RovivSlice.Engine;

namespace RovivSlice;

[Serializable]
public class ConfigurableBladeDuplicatesPrize : ConfigurablePrize
{
    /// <summary>Reference id of the blade the duplicates are for.</summary>
    public string m_bladeId = "";
    public int m_amount;

    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride)
    {
        var blade = ConfigReference.Load<BladeConfig>(m_bladeId);
        if (blade is null) Debug.LogError("Can't fill reward datasource - Invalid blade config: " + m_bladeId);
        // After a failed load the values are still written, with a null icon unless an override is
        // named.
        Write(dataSource, IconOr(iconOverride, blade?.m_bladeIcon), Plus(m_amount), m_amount, true, false, true);
    }
}
