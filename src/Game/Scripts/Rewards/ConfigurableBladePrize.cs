/*
 * Shows a single blade as a prize: its icon, no text, amount 1 and the rarity flag set.
 */
using RovivSlice.Engine;

namespace RovivSlice;

[Serializable]
public class ConfigurableBladePrize : ConfigurablePrize
{
    /// <summary>Reference id of the blade won.</summary>
    public string m_bladeId = "";

    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride)
    {
        var blade = ConfigReference.Load<BladeConfig>(m_bladeId);
        // A failed load only logs; the values are still written, so just an override can supply an
        // icon.
        if (blade is null) Debug.LogError("Can't fill reward datasource - Invalid blade config: " + m_bladeId);
        Write(dataSource, IconOr(iconOverride, blade?.m_bladeIcon), "", 1, false, false, true);
    }
}
