/*
 * Marks a data source as a time-limited powerup prize with a fixed amount of 1.
 */
namespace RovivSlice;

[Serializable]
public class ConfigurablePowerupTimeLimitedPrize : ConfigurablePrize
{
    public string m_powerupId = "";
    public float m_rewardDurationMinutes;

    // Only the flags: the screens show the powerup's time themselves.
    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride)
    {
        // Icon and Text are not written, so they keep what the source already holds.
        dataSource.HasIcon.SetValue(true);
        dataSource.Amount.SetValue(1);
        dataSource.IsDuplicates.SetValue(false);
        dataSource.IsTimeLimited.SetValue(true);
        dataSource.HasRarity.SetValue(false);
        // Same rule as in Write: no rarity, no border.
        dataSource.RarityBorder.SetValue(null);
    }
}
