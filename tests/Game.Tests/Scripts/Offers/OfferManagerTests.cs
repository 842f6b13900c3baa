/*
 * Runs OfferManager through a reward sequence: a reward list becomes lines, the sequence starts,
 * and claims count the lines down until it completes. xUnit makes a new instance of the class for
 * each test, so the constructor builds a fresh manager and blade list every time. The tests
 * compare two views of the same state, the manager's CurrentRewards and the values published
 * through OffersDataSource, which Source and Shown read. Lines are set up before the sequence
 * starts, and Present does both in that order. Two tests also read the bank balance, which has to
 * stay at zero through showing and claiming.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.Offers;

/// <summary>The reward presenter: lines, grouping, claims and the published values; it never grants.</summary>
public class OfferManagerTests : ArmoryTest
{
    readonly OfferManager m_offers;
    readonly BladeConfig m_bladeA;
    readonly BladeConfig m_bladeB;

    /// <summary>
    /// The blade list has to exist before the two lookups by id. Its order matters too: BladeA
    /// stands at position 1 and BladeB at 2, and the grouping test expects these numbers as
    /// BladeIndex.
    /// </summary>
    public OfferManagerTests()
    {
        Launch();
        BladeList(Blade("Basic"), Blade("BladeA"), Blade("BladeB"));
        m_bladeA = Blades!.GetConfigFromReferenceId("BladeA")!;
        m_bladeB = Blades.GetConfigFromReferenceId("BladeB")!;
        m_offers = new SceneObject("Offers").AddComponent<OfferManager>();
        m_offers.m_sampleCurrencyReward = Asset.CreateInstance<ConfigurableCurrencyReward>();
    }

    static OffersDataSource Source => OffersDataSource.Instance!;
    /// <summary>
    /// Fetched anew on each use, so a test can keep one array and later check that the same
    /// instance is still published.
    /// </summary>
    OffersDataSource.Reward[] Shown => Source.Rewards.GetTypedValue()!;

    IConfigurableReward Currency(Currency currency, int amount)
    {
        var reward = Asset.CreateInstance<ConfigurableCurrencyReward>();
        reward.m_currency = currency;
        reward.m_amount = amount;
        return reward;
    }

    static IConfigurableReward Duplicates(BladeConfig blade, int amount)
    {
        var reward = Asset.CreateInstance<ConfigurableBladeDuplicatesReward>();
        reward.m_blade = blade;
        reward.m_amount = amount;
        return reward;
    }

    /// <summary>
    /// Adds the rewards to the lines already there, so a second call in one test needs
    /// ClearRewardList first if it is to start from nothing.
    /// </summary>
    void Present(bool group, params IConfigurableReward?[] rewards)
    {
        m_offers.SetupRewardList(rewards.ToList(), group);
        m_offers.StartRewardSequence();
    }

    [Fact]
    public void GroupingMergesCurrenciesFirstThenTheOthersThenDuplicates()
    {
        // The two starfruit amounts stand on either side of the blade and still merge, to 100 + 50
        // = 150. The duplicates merge to 3 + 2 = 5, and the blade keeps an amount of 1.
        Present(true, Currency(Starfruit, 100), ConfigurableBladeReward.CreateConfigurableBladeRewardFromBladeConfig(m_bladeA),
            Currency(Starfruit, 50), Duplicates(m_bladeB, 3), Duplicates(m_bladeB, 2));

        Assert.Equal(new[] { ("starfruit", 150, RewardType.Currency), ("BladeA", 1, RewardType.Blade), ("BladeB", 5, RewardType.BladeDuplicates) },
            m_offers.CurrentRewards.Select(l => (l.m_itemId, l.m_amountSequence, l.m_rewardType)));
        Assert.Equal((true, true, false), (Shown[0].IsCurrency.GetTypedValue(), Shown[0].IsStarfruit.GetTypedValue(), Shown[0].IsBlade.GetTypedValue()));
        // BladeIndex is the position in the blade list, with Basic at 0. DojoIndex reads -1
        // because the line holds a blade.
        Assert.Equal((true, 1, -1), (Shown[1].IsBlade.GetTypedValue(), Shown[1].BladeIndex.GetTypedValue(), Shown[1].DojoIndex.GetTypedValue()));
        Assert.Same(m_bladeA, Shown[1].ItemConfig.GetTypedValue());
        // Duplicates carry a blade index as a blade does, but set IsDuplicates and leave IsBlade
        // false, so the two kinds can be told apart.
        Assert.Equal((true, false, 2, 5), (Shown[2].IsDuplicates.GetTypedValue(), Shown[2].IsBlade.GetTypedValue(),
            Shown[2].BladeIndex.GetTypedValue(), Shown[2].Amount.GetTypedValue()));
        Assert.Equal(0, Source.RewardIndex.GetTypedValue());
        Assert.False(Source.RewardSequenceComplete.GetTypedValue());
        // Presenting grants nothing.
        Assert.Equal(0, Bank.GetCurrencyBalance("SF"));
    }

    [Fact]
    public void GroupingDropsWhatTheListsDoNotKnowAndLinesSkipEmptyRewards()
    {
        // Both the currency and the blade are made on the spot and put in no list, so their
        // rewards must be missing from the merged result.
        var stranger = Asset.CreateInstance<Currency>();
        stranger.m_referenceId = "pebbles";
        var ghost = Asset.CreateInstance<BladeConfig>();
        ghost.m_referenceId = "Ghost";
        var merged = m_offers.GroupRewards(new List<IConfigurableReward?>
        {
            Currency(stranger, 5), Duplicates(ghost, 2), Asset.CreateInstance<ConfigurableEmptyReward>(), Currency(Gems, 1), Currency(Gems, 2),
        });
        Assert.Equal(new[] { "gems", "" }, merged.Select(r => r!.GetReferenceId()));
        Assert.Equal(3, merged[0]!.GetAmount(-1));

        // The empty reward survives grouping, after the gems, and is dropped only when lines are
        // built. That is why two merged rewards give a single line.
        m_offers.SetupRewardList(merged, false);
        Assert.Single(m_offers.CurrentRewards);
    }

    [Fact]
    public void EachClaimMovesOneLineOnUntilTheSequenceCompletesAndEmpties()
    {
        var blade = ConfigurableBladeReward.CreateConfigurableBladeRewardFromBladeConfig(m_bladeA);
        blade.m_amount = 2;
        Present(false, Currency(Starfruit, 100), blade);
        var array = Shown;

        // One claim takes the whole currency amount to 0 and moves the index on. A blade line
        // drops by one per claim, so its amount of 2 needs two claims.
        m_offers.ClaimReward(0);
        Assert.Equal((0, 1), (array[0].Amount.GetTypedValue(), Source.RewardIndex.GetTypedValue()));
        m_offers.ClaimReward(1);
        Assert.Equal(1, array[1].Amount.GetTypedValue());
        Assert.True(m_offers.IsInRewardSequence);
        // The line sources are rewritten in place while the line count holds.
        Assert.Same(array, Shown);

        // The second blade claim brings the last line to 0. That alone ends the sequence and
        // clears the lines, with no separate closing call.
        m_offers.ClaimReward(1);
        Assert.True(Source.RewardSequenceComplete.GetTypedValue());
        Assert.False(m_offers.IsInRewardSequence);
        Assert.Empty(m_offers.CurrentRewards);
        Assert.Equal(0, Bank.GetCurrencyBalance("SF"));
    }

    /// <summary>
    /// With a single line, 0 is the one valid index. The cases are below the range, equal to the
    /// line count, and far past it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(5)]
    public void AClaimOutsideTheLinesDoesNothing(int index)
    {
        Present(false, Currency(Starfruit, 100));
        m_offers.ClaimReward(index);
        Assert.Equal(100, m_offers.CurrentRewards[0].m_amountSequence);
        Assert.False(Source.RewardSequenceComplete.GetTypedValue());
    }

    [Fact]
    public void StartingWithNoLinesStillShowsTheScreenAsRunning()
    {
        // No list was set up, so the claim of index 0 further down finds no line and has to pass
        // without throwing.
        m_offers.StartRewardSequence();
        Assert.True(m_offers.IsInRewardSequence);
        Assert.False(Source.RewardSequenceComplete.GetTypedValue());
        m_offers.ClaimReward(0);
        Assert.Empty(Shown);
    }

    [Fact]
    public void SettingUpAppendsToTheLinesAlreadyThere()
    {
        // Grouping covers just the list passed in: the 2 is not merged into the starfruit line
        // already there, so the lines read 1 and 2 and not 3.
        m_offers.SetupRewardList(new List<IConfigurableReward?> { Currency(Starfruit, 1) }, false);
        m_offers.SetupRewardList(new List<IConfigurableReward?> { Currency(Starfruit, 2) }, true);
        Assert.Equal(new[] { 1, 2 }, m_offers.CurrentRewards.Select(l => l.m_amount));
    }

    [Fact]
    public void ASequenceIconReplacesTheKindsIconAndAReusedLineForgetsTheLastOne()
    {
        var icon = Asset.CreateInstance<Sprite>();
        var blade = ConfigurableBladeReward.CreateConfigurableBladeRewardFromBladeConfig(m_bladeA);
        blade.RewardSequenceIcon = icon;
        Present(false, blade);
        Assert.Same(icon, Shown[0].Icon.GetTypedValue());
        Assert.Equal(m_bladeA.DisplayName, Shown[0].Name.GetTypedValue());
        var array = Shown;

        // An avatar is no kind the lines know: it shows only its id and amount, and one tap finishes it.
        var avatar = Asset.CreateInstance<ConfigurableAvatarReward>();
        avatar.m_avatarId = "Fox";
        // Clearing first keeps the line count at one, so the array that showed the blade is
        // reused. The blade's name and icon would remain if the line were not reset.
        m_offers.ClearRewardList();
        Present(false, avatar);
        Assert.Same(array, Shown);
        Assert.Equal(("Fox", "", (Sprite?)null), (Shown[0].ItemId.GetTypedValue(), Shown[0].Name.GetTypedValue(), Shown[0].Icon.GetTypedValue()));
        m_offers.ClaimReward(0);
        Assert.True(Source.RewardSequenceComplete.GetTypedValue());
    }

    [Fact]
    public void CancellingEmptiesTheLinesAndLeavesTheSequence()
    {
        Present(false, Currency(Starfruit, 100));
        // The line goes with its 100 still unclaimed, so cancelling does not depend on the claims
        // being finished.
        m_offers.CancelRewardSequence("pack");
        Assert.False(m_offers.IsInRewardSequence);
        Assert.Empty(m_offers.CurrentRewards);
    }
}
