/*
 * Shows a count of dojo duplicates as a prize, so 3 is written as "+3" beside the dojo's icon.
 */
using RovivSlice.Engine;

namespace RovivSlice;

[Serializable]
public class ConfigurableDojoDuplicatesPrize : ConfigurablePrize
{
    public string m_dojoId = "";
    public int m_amount;

    // Marked time-limited, unlike the blade duplicates; kept as the screens expect it.
    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride)
    {
        var dojo = ConfigReference.Load<DojoConfig>(m_dojoId);
        if (dojo is null) Debug.LogError("Can't fill reward datasource - Invalid dojo config: " + m_dojoId);
        // The flags are duplicates, time-limited and rarity, in that order; a dojo that failed to
        // load passes a null icon.
        Write(dataSource, IconOr(iconOverride, dojo?.m_dojoIcon), Plus(m_amount), m_amount, true, true, true);
    }
}
