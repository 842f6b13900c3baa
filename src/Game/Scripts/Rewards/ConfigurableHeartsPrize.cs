/*
 * Leaves its display values to ConfigurableStarsPrize.FillCount, passing just the amount; the icon
 * override is not used.
 */
namespace RovivSlice;

[Serializable]
public class ConfigurableHeartsPrize : ConfigurablePrize
{
    public int m_amount;

    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride) =>
        ConfigurableStarsPrize.FillCount(dataSource, m_amount);
}
