/*
 * Shows a single dojo as a prize: its icon, no text, amount 1 and the rarity flag set.
 */
using RovivSlice.Engine;

namespace RovivSlice;

[Serializable]
public class ConfigurableDojoPrize : ConfigurablePrize
{
    /// <summary>Reference id of the dojo won.</summary>
    public string m_dojoId = "";

    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride)
    {
        var dojo = ConfigReference.Load<DojoConfig>(m_dojoId);
        // Logging does not stop the fill: the entry is still written, without the dojo's own icon.
        if (dojo is null) Debug.LogError("Can't fill reward datasource - Invalid dojo config: " + m_dojoId);
        Write(dataSource, IconOr(iconOverride, dojo?.m_dojoIcon), "", 1, false, false, true);
    }
}
