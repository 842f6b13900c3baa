/*
 * Shows a star count as a prize; the icon override is ignored, and FillCount takes the amount as a
 * parameter so it works without a prize instance.
 */
namespace RovivSlice;

[Serializable]
public class ConfigurableStarsPrize : ConfigurablePrize
{
    public int m_amount;

    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride) => FillCount(dataSource, m_amount);

    internal static void FillCount(ConfigurablePrizeDataSource dataSource, int amount)
    {
        dataSource.HasIcon.SetValue(true);
        dataSource.Text.SetValue(Times(amount));
        dataSource.Amount.SetValue(amount);
        // Reset so marks from a prize shown earlier do not linger.
        dataSource.IsDuplicates.SetValue(false);
        dataSource.IsTimeLimited.SetValue(false);
        dataSource.HasRarity.SetValue(false);
        dataSource.RarityBorder.SetValue(null);
    }
}
