/*
 * Checks what each kind of reward changes when awarded: currency balances, experience, the blade
 * inventory, or nothing. Tests create a reward asset, call Award or AwardSilent, then read the
 * bank, the saved records and the data sources. A shared list records currency changes, and the
 * static OnRewardAwarded event tells when a grant is announced. The last test buys a reward
 * through PurchasableReward, which spends one currency to award another.
 */
using Marlune.Common;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.Rewards;

/// <summary>The reward kinds: what each grants, what it shows, and the awarded event after the grant.</summary>
public class ConfigurableRewardTests : ArmoryTest
{
    /// <summary>
    /// Currency changes in the order they were heard. The handler is added after Launch, so changes
    /// made while launching are not in it.
    /// </summary>
    readonly List<(Currency Currency, long Delta, bool Particles)> m_balanceChanges = new();

    public ConfigurableRewardTests()
    {
        Launch();
        Currency.OnBalanceUpdateStartedCurrency += (c, d, p) => m_balanceChanges.Add((c, d, p));
    }

    ConfigurableCurrencyReward StarfruitReward(int amount)
    {
        var reward = Asset.CreateInstance<ConfigurableCurrencyReward>();
        reward.m_currency = Starfruit;
        reward.m_amount = amount;
        return reward;
    }

    /// <summary>
    /// Awarding silently only turns the particles off: the balance change and the awarded event are
    /// expected either way.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACurrencyRewardEarnsItsAmountAndIsAnnouncedOnceAfterTheGrant(bool silently, bool particles)
    {
        var reward = StarfruitReward(50);
        var heard = new List<long>();
        // The handler reads the balance while the event is being raised. A value of 50 proves the
        // grant came first, and a single entry proves one announcement.
        IConfigurableReward.OnRewardAwarded += r => heard.Add(Bank.GetCurrencyBalance("SF"));

        if (silently) reward.AwardSilent();
        else reward.Award();

        Assert.Equal(50, Bank.GetCurrencyBalance("SF"));
        Assert.Equal((Starfruit, 50L, particles), Assert.Single(m_balanceChanges));
        Assert.Equal(new[] { 50L }, heard);
    }

    [Fact]
    public void ARandomisedRewardPreviewsTheSeededDrawThenShowsWhatItGranted()
    {
        var reward = Asset.CreateInstance<ConfigurableRandomisedCurrencyReward>();
        reward.m_currency = Starfruit;
        reward.m_randomRange = new RangedInt(10, 20);

        // Asking twice must give the same number, so a preview shown on screen does not change
        // each time it is read.
        int preview = reward.GetAmount(-1);
        Assert.Equal(preview, reward.GetAmount(-1));
        Assert.InRange(preview, 10, 20);

        // Holds the balance up to the previous grant, so the difference below is what this grant
        // alone added.
        long before = 0;
        for (int grant = 0; grant < 5; grant++)
        {
            reward.Award();
            long earned = Bank.GetCurrencyBalance("SF") - before;
            before += earned;
            Assert.InRange(earned, 10, 20);
            Assert.Equal(earned, reward.m_amount);
            // The lines and the analytics text read the amount actually granted, not a second draw.
            Assert.Equal(earned, reward.GetAmount(-1));
            Assert.Equal("starfruit" + earned, reward.GetAnalyticsString());
        }
        Assert.Equal(5, m_balanceChanges.Count);
    }

    [Fact]
    public void AnExperienceRewardAtTheMaximumLevelChangesNothing()
    {
        var config = Asset.CreateInstance<XPSystemConfig>();
        // The list is indexed by level, so four entries make level 3 the highest. The record is
        // set to that level below.
        config.m_levels = new[] { 0, 0, 100, 200 };
        var holder = new SceneObject("XP");
        holder.SetActive(false);
        holder.AddComponent<XPSystem>().m_config = config;
        holder.SetActive(true);
        var record = Get<XPPlayerDataObject>();
        record.m_level = 3;
        Store.Save(record);
        string saved = ReadSave("XP");
        // A value no level can have, so a write to the bar by the reward would show even if it
        // wrote the current level.
        XPRewardsDataSource.Instance!.CurrentXPLevel.SetValue(-7);

        var reward = Asset.CreateInstance<ConfigurableXPReward>();
        reward.m_amount = 500;
        reward.Award();

        Assert.Equal(3, record.m_level);
        Assert.Equal(saved, ReadSave("XP"));
        Assert.Equal(-7, XPRewardsDataSource.Instance.CurrentXPLevel.GetTypedValue());
    }

    [Fact]
    public void AnExperienceRewardBelowTheMaximumSetsTheBarValuesThenAddsTheExperience()
    {
        var config = Asset.CreateInstance<XPSystemConfig>();
        // With 300 added, level 3 is no longer the highest. The 150 experience passes the 100 for
        // level 2 but not the 200 for level 3.
        config.m_levels = new[] { 0, 0, 100, 200, 300 };
        var holder = new SceneObject("XP");
        holder.SetActive(false);
        holder.AddComponent<XPSystem>().m_config = config;
        holder.SetActive(true);

        var reward = Asset.CreateInstance<ConfigurableXPReward>();
        reward.m_amount = 150;
        reward.AwardSilent();

        var source = XPRewardsDataSource.Instance!;
        // The bar holds the levels from before the grant, 1 and 2, although the record has already
        // reached 2. Setting it after adding the experience would give 2 and 3.
        Assert.Equal((1, 2), (source.CurrentXPLevel.GetTypedValue(), source.NextXPLevel.GetTypedValue()));
        Assert.Equal(2, Get<XPPlayerDataObject>().m_level);
    }

    [Fact]
    public void BladeAndDuplicateRewardsFillTheInventory()
    {
        BladeList(Blade("Basic"), Blade("Frost"));
        var frost = Blades!.GetConfigFromReferenceId("Frost")!;
        var blade = ConfigurableBladeReward.CreateConfigurableBladeRewardFromBladeConfig(frost);
        Assert.Same(frost, blade.m_blade);
        Assert.Equal((RewardType.Blade, 1), (blade.m_rewardType, blade.m_amount));
        Assert.False(blade.IsRewardOwned());

        blade.AwardSilent();
        Assert.True(blade.IsRewardOwned());
        Assert.True(BladeInventory.GetBladeDataByItemId("Frost")!.ShowNew);
        // Frost is second in the blade list, so its index is 1.
        Assert.Equal(1, BladesDataSource.Instance!.RewardedBladeIndex.GetTypedValue());

        // The duplicates are added to a blade already owned, whose entry the blade reward above
        // created.
        var duplicates = Asset.CreateInstance<ConfigurableBladeDuplicatesReward>();
        duplicates.m_blade = frost;
        duplicates.m_amount = 4;
        duplicates.Award();
        Assert.Equal(4, BladeInventory.GetBladeDataByItemId("Frost")!.Duplicates);
        Assert.Equal("FrostDuplicates", duplicates.GetDescription());
        Assert.Contains(Log, l => l.Message.StartsWith("Awarding 4 duplicate rewards for blade", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAnalyticsTextIsTheIdFollowedByTheAmountOrTheTimedMinutes()
    {
        Assert.Equal("starfruit250", StarfruitReward(250).GetAnalyticsString());

        var powerup = Asset.CreateInstance<PowerupConfig>();
        powerup.m_referenceId = "peach";
        var timed = Asset.CreateInstance<ConfigurablePowerupTimeLimitedReward>();
        timed.m_powerup = powerup;
        timed.m_rewardDurationMinutes = 30.9f;
        // The minutes are cut, not rounded: 30.9 becomes 30, and the analytics text uses the same
        // number.
        Assert.Equal(30, timed.GetAmount(-1));
        Assert.Equal("peachTimed30", timed.GetAnalyticsString());
    }

    /// <summary>
    /// Each of these rewards must still announce itself once, though no currency moves and the save
    /// files keep the same text.
    /// </summary>
    [Fact]
    public void RewardsThatGrantNothingHereLeaveEveryRecordAsItWas()
    {
        var rewards = new IConfigurableReward[]
        {
            Asset.CreateInstance<ConfigurableEmptyReward>(), Asset.CreateInstance<ConfigurableHeartsReward>(),
            Asset.CreateInstance<ConfigurableStarsReward>(), Asset.CreateInstance<ConfigurablePowerupReward>(),
            Asset.CreateInstance<ConfigurablePowerupRewardRandom>(), Asset.CreateInstance<ConfigurablePowerupTimeLimitedReward>(),
            // No live event runs, so its points go nowhere.
            Asset.CreateInstance<ConfigurableEventPointsReward>(),
        };
        int heard = 0;
        IConfigurableReward.OnRewardAwarded += _ => heard++;
        var before = Saves();
        foreach (var reward in rewards) reward.Award();
        Assert.Equal(rewards.Length, heard);
        Assert.Empty(m_balanceChanges);
        Assert.Equal(before, Saves());
    }

    /// <summary>
    /// Maps each save file's name to its full text, so a comparison notices a file added, removed
    /// or changed.
    /// </summary>
    Dictionary<string, string> Saves() =>
        Directory.GetFiles(SaveDir, "*.json").ToDictionary(f => Path.GetFileName(f), File.ReadAllText);

    [Fact]
    public void APurchaseNeedsTheBalanceThenSpendsAwardsAndReports()
    {
        var purchase = Asset.CreateInstance<PurchasableReward>();
        purchase.m_reward = Asset.CreateInstance<ConfigurableCurrencyReward>();
        ((ConfigurableCurrencyReward)purchase.m_reward).m_currency = Gems;
        purchase.m_reward.m_amount = 3;
        purchase.m_purchaseCurrency = Starfruit;
        purchase.m_purchaseCost = 100;
        int succeeded = 0;
        purchase.OnPurchaseSuccess += () => succeeded++;
        // One short of the cost. The refused attempt must leave both balances alone and raise no
        // success event.
        Bank.ApplyDelta("SF", 99);

        purchase.AttemptPurchase();
        Assert.Contains(Lines(LogType.Error), l => l.Message == "Not enough currency for purchase");
        Assert.Equal((99L, 0L, 0), (Bank.GetCurrencyBalance("SF"), Bank.GetCurrencyBalance("GM"), succeeded));

        // Brings the balance to exactly 100: a balance equal to the cost is enough, and all of it
        // is spent.
        Bank.ApplyDelta("SF", 1);
        purchase.AttemptPurchase();
        Assert.Equal((0L, 3L, 1), (Bank.GetCurrencyBalance("SF"), Bank.GetCurrencyBalance("GM"), succeeded));
    }
}
