/*
 * Shows a number of powerups as a prize, with the powerup's icon and a text like "x3".
 */
using RovivSlice.Engine;

namespace RovivSlice;

[Serializable]
public class ConfigurablePowerupPrize : ConfigurablePrize
{
    public string m_powerupId = "";
    public int m_amount;

    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride)
    {
        var powerup = ConfigReference.Load<PowerupConfig>(m_powerupId);
        if (powerup is null) Debug.LogError("Can't fill reward datasource - Invalid powerup config: " + m_powerupId);
        // Times gives the "x" form where currencies use Plus; a powerup that failed to load leaves
        // a null icon unless overridden.
        Write(dataSource, IconOr(iconOverride, powerup?.m_icon), Times(m_amount), m_amount, false, false, false);
    }
}
