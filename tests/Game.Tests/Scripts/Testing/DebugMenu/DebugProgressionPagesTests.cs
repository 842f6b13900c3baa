/*
 * Tests the debug pages that set currency balances, player level and the prize wheel's outcome.
 * Page places an XP system in the scene before launching and then builds the progression page over
 * the launched store. The wheel tests fill two prize lists with numbered entries, so the returned
 * name shows both the list and the position used. The forced prize lives in a static field that
 * works without any page, and the wheel itself reads it.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The progression and prize-wheel debug pages: balances, levels, and the wheel's forced prize.</summary>
public class DebugProgressionPagesTests : ArmoryTest
{
    readonly List<int> m_levelUps = new();

    DebugMenuProgression Page()
    {
        var holder = new SceneObject("XP");
        holder.SetActive(false);
        var config = Asset.CreateInstance<XPSystemConfig>();
        // Eleven levels of 100 make 10 the highest level reachable, which is the cap that the "99"
        // row runs into.
        config.m_levels = Enumerable.Repeat(100, 11).ToArray();
        // The config is assigned while the holder is inactive, so the XP system has it when
        // activation starts it.
        holder.AddComponent<XPSystem>().m_config = config;
        holder.SetActive(true);
        Launch();
        // Subscribed after the launch, so only level-ups from the page's actions are recorded.
        GameEvent.AddEventTypeCallback<GameEventLevelUp>(e => m_levelUps.Add(((GameEventLevelUp)e).m_level));
        var page = new SceneObject("Progression").AddComponent<DebugMenuProgression>();
        page.m_currencyInputFields = new() { Input(), Input() };
        page.m_xpSetLevelInputField = Input();
        return page;
    }

    static InputField Input() => new SceneObject("Input").AddComponent<InputField>();

    /// <summary>
    /// Text that is no number counts as 0, so "many" spends all 200. A negative entry is refused
    /// and the balance stays.
    /// </summary>
    [Theory]
    [InlineData(200, "500", 500)]
    [InlineData(200, "0", 0)]
    [InlineData(200, "200", 200)]
    [InlineData(200, "many", 0)]
    [InlineData(200, "-5", 200)]
    public void ABalanceIsReachedByEarningOrSpendingTheDifference(long start, string entry, long expected)
    {
        var page = Page();
        // Applying the difference brings the balance to the start value, whatever the launch
        // granted. The spend counter is attached afterwards so that this step is not counted.
        Bank.ApplyDelta("GM", start - Bank.GetCurrencyBalance("GM"));
        int spends = 0;
        GameEvent.AddEventTypeCallback<GameEventCurrencySpent>(_ => spends++);
        page.m_currencyInputFields[1]!.Text = entry;

        // The argument is the position of the currency's input field, passed as text, and position
        // 1 is gems.
        page.SetBalanceFromInput("1");

        Assert.Equal(expected, Gems.GetPlayerBalance());
        // Going from 200 to 0 is one spend of 200. Reaching 500 is an earning and raises no spend
        // event, and an equal entry raises none either.
        Assert.Equal(expected < start ? 1 : 0, spends);
    }

    /// <summary>
    /// Going up from 2 to 5 announces 3, 4 and 5 in turn. Going down announces nothing, and "99"
    /// stops at 10. Text that is no number counts as level 0.
    /// </summary>
    [Theory]
    [InlineData(2, "5", 5, new[] { 3, 4, 5 })]
    [InlineData(5, "2", 2, new int[0])]
    [InlineData(8, "99", 10, new[] { 9, 10 })]
    [InlineData(3, "three", 0, new int[0])]
    public void ALevelAboveGoesThroughEachLevelUpAndOneBelowIsSetDirectly(int start, string entry, int expected, int[] levelUps)
    {
        var page = Page();
        var record = Get<XPPlayerDataObject>();
        (record.m_level, record.m_nextLevelCompletion) = (start, 0.25f);
        page.m_xpSetLevelInputField!.Text = entry;

        page.SetXPLevelFromInput();

        Assert.Equal(expected, record.m_level);
        Assert.Equal(levelUps, m_levelUps);
        // A level set directly clears the partial progress of 0.25. The rows that climb make no
        // claim about it.
        if (levelUps.Length == 0) Assert.Equal(0f, record.m_nextLevelCompletion);
        Assert.Contains("\"m_level\":" + expected, ReadSave("XP"));
    }

    static SpinMachineManager.SpinMachineOdd Odd(string name) => new() { m_spinChance = 1f, m_spinRewardName = new LocalizedString { m_key = name } };

    /// <summary>
    /// The options map to positions in the list: the duplicate prizes to 0 and 1, Small Starfruit
    /// to 2, Large XP to 7 and Bomb to 8. The duplicate prizes exist only while a blade is
    /// eligible, so without one they give null. Names are case-sensitive, and "None", an unknown
    /// name or an empty one forces nothing.
    /// </summary>
    [Theory]
    [InlineData("Equipped Blade Duplicates", true, "dupes0")]
    [InlineData("Random Blade Duplicates", true, "dupes1")]
    [InlineData("Small Starfruit", true, "dupes2")]
    [InlineData("Bomb", true, "dupes8")]
    [InlineData("Large XP", false, "plain7")]
    [InlineData("Bomb", false, "plain8")]
    [InlineData("Equipped Blade Duplicates", false, null)]
    [InlineData("Random Blade Duplicates", false, null)]
    [InlineData("None", true, null)]
    [InlineData("bomb", true, null)]
    [InlineData("", true, null)]
    public void TheForcedPrizeIsTheNamedEntryOfTheListInUse(string option, bool eligibleBlades, string? expected)
    {
        var frost = Blade("Frost", power: Powers("FrostPowers"), rarity: Rarity(2, 4));
        BladeList(Blade("Classic"), frost);
        Launch();
        var distribution = new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        distribution.m_SpinMachineOdds = Enumerable.Range(0, 9).Select(i => Odd("dupes" + i)).ToList();
        distribution.m_SpinMachineOddsNoDupes = Enumerable.Range(0, 9).Select(i => Odd("plain" + i)).ToList();
        if (eligibleBlades)
        {
            BladeDataUtils.AddBladeToInventory(frost, false, InventoryUtils.GrantItemSource.InGame);
            (BladeDataUtils.GetBladeDataFromConfig(frost)!.MajorPowerLevel, BladeDataUtils.GetBladeDataFromConfig(frost)!.Level) = (1, 2);
        }
        // Confirms that the blade setup really produced the intended eligibility, as that decides
        // which list is used.
        Assert.Equal(eligibleBlades, BladeDataUtils.GetEligibleBlades().Count > 0);
        DebugMenuSpinMachine.m_rewardOption = option;

        Assert.Equal(expected, DebugMenuSpinMachine.SetWinningSpin()?.m_spinRewardName.m_key);
    }

    [DevelopmentBuildFact("the prize wheel asks the debug page for its prize only in a development build")]
    public void WithoutAPageTheWheelStillTakesTheForcedPrizeAndTheDefaultForcesNothing()
    {
        BladeList(Blade("Classic"));
        Launch();
        var distribution = new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        distribution.m_SpinMachineOddsNoDupes = Enumerable.Range(0, 9).Select(i => Odd("plain" + i)).ToList();
        // The option is static, so this test depends on it being back at "None" when it starts.
        Assert.Equal("None", DebugMenuSpinMachine.m_rewardOption);
        Assert.Null(DebugMenuSpinMachine.SetWinningSpin());
        Assert.Null(DebugMenuSpinMachine.Instance);

        DebugMenuSpinMachine.m_rewardOption = "Bomb";
        var holder = new SceneObject("SpinMachine");
        // The holder stays inactive, so the wheel's prize choice is tested without its start-up
        // running.
        holder.SetActive(false);
        var wheel = holder.AddComponent<SpinMachineManager>();
        // No blade is eligible, so Bomb comes from position 8 of the list without duplicates.
        Assert.Equal("plain8", wheel.ChooseWinningReward(false)?.m_spinRewardName.m_key);
    }

    [Fact]
    public void TheWheelCountersAreWrittenSavedAndShown()
    {
        Launch();
        var page = new SceneObject("Wheel").AddComponent<DebugMenuSpinMachine>();
        page.m_gamesPlayedInput = Input();
        page.m_gamesPlayedText = new SceneObject("Label").AddComponent<TextLabel>();
        page.m_gamesPlayedInput.Text = "12";
        page.SetGamesPlayed();
        Assert.Equal("Games Played: 12", page.m_gamesPlayedText.Text);
        Assert.Contains("\"gamesPlayed\":12", ReadSave("SpinMachine"));

        // An entry that is not a number leaves the stored 12 in place, unlike the balance and
        // level fields, which take such text as 0.
        page.m_gamesPlayedInput.Text = "x";
        page.SetGamesPlayed();
        Assert.Equal(12, Get<SpinMachinePlayerDataObject>().gamesPlayed);
        page.ResetGamesPlayed();
        Assert.Equal("Games Played: 0", page.m_gamesPlayedText.Text);
    }
}
