/*
 * Checks the two conversions of a live-event prize holder: into rewards to grant, and into data
 * sources to display. Both tests feed the same Holder, whose prizes refer to the blades and dojo
 * listed in the constructor, except for one unknown blade. The two conversions use different
 * orders and treat that unknown blade differently.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.Rewards;

/// <summary>Live-event prizes turned into rewards (grant order) and into display values (screen order).</summary>
public class ConfigurablePrizeTests : ArmoryTest
{
    public ConfigurablePrizeTests()
    {
        Launch();
        BladeList(Blade("Basic"), Blade("Frost"));
        DojoList(Dojo("Bamboo"));
    }

    /// <summary>
    /// The blade \"Nowhere\" is missing from the blade list and stands before \"Frost\", so a
    /// conversion that stopped at the first unknown prize would lose a valid one.
    /// </summary>
    static ConfigurablePrizeHolder Holder() => new()
    {
        m_bladeDuplicatePrizes = { new ConfigurableBladeDuplicatesPrize { m_bladeId = "Frost", m_amount = 4 } },
        m_currencyPrizes = { new ConfigurableCurrencyPrize { m_currencyId = "starfruit", m_amount = 30 }, new ConfigurableCurrencyPrize { m_currencyId = "gems", m_amount = 2 } },
        m_dojoPrizes = { new ConfigurableDojoPrize { m_dojoId = "Bamboo" } },
        m_bladePrizes = { new ConfigurableBladePrize { m_bladeId = "Nowhere" }, new ConfigurableBladePrize { m_bladeId = "Frost" } },
    };

    [Fact]
    public void PrizesBecomeRewardsBladesDojosCurrenciesThenDuplicatesSkippingUnknownOnes()
    {
        var rewards = ConfigurablePrize.ConvertConfigurablePrizesToConfigurableRewards(Holder());

        // Six prizes give five rewards, because the unknown blade is left out. \"Frost\" appears
        // twice: first as the blade, then as its duplicates.
        Assert.Equal(new[] { "Frost", "Bamboo", "starfruit", "gems", "Frost" }, rewards.Select(r => r.GetReferenceId()));
        Assert.Equal(new[] { RewardType.Blade, RewardType.Dojo, RewardType.Currency, RewardType.Currency, RewardType.BladeDuplicates },
            rewards.Select(r => r.m_rewardType));
        Assert.Equal(new[] { 1, 1, 30, 2, 4 }, rewards.Select(r => r.GetAmount(-1)));
        Assert.Empty(ConfigurablePrize.ConvertConfigurablePrizesToConfigurableRewards(null));
    }

    [Fact]
    public void DisplayValuesComeInScreenOrderAndAMissingConfigurationStillFillsTheRest()
    {
        var sources = ConfigurablePrize.FillConfigurablePrizeDataSource(Holder());

        // Here the duplicates come third, before the currencies, while the grant order has them
        // last. All six prizes get an entry, including the unknown blade. Only duplicates and
        // currencies show an amount as text.
        Assert.Equal(new[] { "", "", "+4", "+30", "+2", "" }, sources.Select(s => s.Text.GetTypedValue()));
        Assert.Equal(new[] { 1, 1, 4, 30, 2, 1 }, sources.Select(s => s.Amount.GetTypedValue()));
        Assert.Equal(new[] { true, true, true, false, false, true }, sources.Select(s => s.HasRarity.GetTypedValue()));
        Assert.True(sources[2].IsDuplicates.GetTypedValue());
        Assert.Contains(Lines(LogType.Error), l => l.Message == "Can't fill reward datasource - Invalid blade config: Nowhere");

        // A null holder gives an empty result, as in the reward conversion, but here an error line
        // is checked too.
        Assert.Empty(ConfigurablePrize.FillConfigurablePrizeDataSource(null));
        Assert.Contains(Lines(LogType.Error), l => l.Message == "prizeHolder is null");
    }
}
