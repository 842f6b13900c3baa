/*
 * Runs the upgrade screen against a real inventory and bank and checks what an upgrade costs,
 * which power it raises and what the player sees. Open builds the whole scene: two or three
 * blades, the owned Frost with chosen levels, the balances and a screen with three slots. A test
 * then presses UpgradeButton and waits with RunToEnd for the sequence to finish, or steps a fixed
 * number of frames when the upgrade should be refused. The screen reports through the shared popup
 * data source, so the tests read most results there and compare the blade's stored data through
 * Frost. Slot indices are 0 for the major power, 1 and 2 for the minor ones.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;
using Slot = RovivSlice.PowerSlot.PowerType;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>The power upgrade screen: payment in the rarity's currency, the slot choice and the highlight.</summary>
public class UpgradePowersTests : ArmoryTest
{
    UpgradePowers m_screen = null!;
    BladeConfig m_frost = null!;
    readonly List<int> m_highlights = new();

    /// <summary>
    /// Each level's strength is the id plus its number, such as "MinorA2", so a text on the popup
    /// tells both the power and the level it came from.
    /// </summary>
    static PowerLevelConfig Power(string id) 
    {
        var power = Asset.CreateInstance<PowerLevelConfig>();
        power.m_referenceId = id;
        foreach (var s in new[] { "1", "2", "3" }) power.m_levels.Add(new PowerLevelConfig.PowerLevels { PowerStrength = id + s });
        return power;
    }

    static PowerConfig ThreePowers(string id, bool comingSoon = false)
    {
        var powers = Powers(id, comingSoon);
        (powers.MajorPower, powers.MinorPower1, powers.MinorPower2) = (Power("Major"), Power("MinorA"), Power("MinorB"));
        return powers;
    }

    /// <summary>
    /// Frost owned with the given power levels and duplicates; its rarity's steps cost 100, 200, ... of the currency.
    /// Classic, the blade every player owns, has no powers but the same rarity; <paramref name="other"/> joins the list.
    /// </summary>
    void Open(int major, int minor1, int minor2, int duplicates, long starfruit, long gems = 0, Currency? upgradeCurrency = null,
        BladeConfig? other = null)
    {
        var rarity = Rarity(1, 2, 3, 4, 5, 6, 7, 8, 9);
        rarity.m_upgradeCurrency = upgradeCurrency ?? Starfruit;
        // Both blades share one rarity, so a difference in what the screen shows comes from their
        // powers or ownership and not from their price steps.
        m_frost = Blade("Frost", power: ThreePowers("FrostPowers"), rarity: rarity);
        var classic = Blade("Classic", rarity: rarity);
        if (other is null) BladeList(classic, m_frost);
        else
        {
            other.m_rarityConfig = rarity;
            BladeList(classic, m_frost, other);
        }
        Launch();
        new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        BladeDataUtils.AddBladeToInventory(m_frost, false, InventoryUtils.GrantItemSource.InGame);
        var entry = BladeDataUtils.GetBladeDataFromConfig(m_frost)!;
        (entry.MajorPowerLevel, entry.MinorPower1Level, entry.MinorPower2Level) = (major, minor1, minor2);
        // The item level is one more than the sum of the power levels, so powers at 1, 1 and 0
        // make item level 3. The price step follows from it: 300 of the currency and 3 duplicates.
        entry.Level = major + minor1 + minor2 + 1;
        entry.Duplicates = duplicates;
        Bank.ApplyDelta(Starfruit.m_playFabCurrencyCode, starfruit);
        Bank.ApplyDelta(Gems.m_playFabCurrencyCode, gems);
        // The blade is chosen before the screen is activated, because the screen fills itself from
        // this value when it is enabled.
        PowerUpgradePopupDataSource.Instance!.BladeConfig.SetValue(m_frost);

        var holder = new SceneObject("UpgradePopup");
        // The screen stays inactive until its slots, button and hints are in place, so enabling it
        // finds them all.
        holder.SetActive(false);
        m_screen = holder.AddComponent<UpgradePowers>();
        // The order of this list sets the slot indices that the rolls and the highlight use.
        foreach (var type in new[] { Slot.MajorPower, Slot.MinorPower1, Slot.MinorPower2 })
        {
            var slot = new SceneObject(type.ToString()).AddComponent<PowerSlot>();
            slot.powerType = type;
            slot.Transform.SetParent(holder.Transform);
            m_screen.m_powers.Add(slot);
        }
        m_screen.m_upgradeButton = new SceneObject("Button").AddComponent<Button>();
        m_screen.m_sfContextualPopup = new SceneObject("StarfruitHint");
        m_screen.m_dupesContextualPopup = new SceneObject("DuplicatesHint");
        holder.SetActive(true);
        // Levels are copied after activation, since enabling the screen is what fills them in.
        FollowLevels();
        // Listening starts after the screen is set up, so the recorded highlights belong to the
        // upgrade.
        PowerUpgradePopupDataSource.Instance.SelectionBorderIndex.ValueChanged += v => m_highlights.Add((int)v!);
    }

    // The screen's authoring binds each slot's level to its power's level value.
    void FollowLevels()
    {
        var popup = PowerUpgradePopupDataSource.Instance!;
        m_screen.m_powers[0]!.itemLevel = popup.MajorPowerLevel.GetTypedValue();
        m_screen.m_powers[1]!.itemLevel = popup.MinorPower1Level.GetTypedValue();
        m_screen.m_powers[2]!.itemLevel = popup.MinorPower2Level.GetTypedValue();
    }

    (int, int, int, int, int) Frost()
    {
        var e = BladeDataUtils.GetBladeDataFromConfig(m_frost)!;
        return (e.MajorPowerLevel, e.MinorPower1Level, e.MinorPower2Level, e.Level, e.Duplicates);
    }

    /// <summary>
    /// The back button comes back when the sequence ends. Call this after UpgradeButton: before it
    /// the button is still active and the wait would end at once.
    /// </summary>
    void RunToEnd() => Assert.True(Host.StepUntil(() => PowerUpgradePopupDataSource.Instance!.BackButtonActive.GetTypedValue(), 2000));

    /// <summary>
    /// The first two ranges are 37.5 wide and the last is 25, with each upper bound belonging to
    /// the lower range: 37.5 gives slot 1 and 37.6 gives slot 2. A roll outside them returns the
    /// fallback passed in, here 7.
    /// </summary>
    [Theory]
    [InlineData(37.5f, 1)]
    [InlineData(37.6f, 2)]
    [InlineData(75f, 2)]
    [InlineData(75.1f, 0)]
    [InlineData(0f, 1)]
    [InlineData(100f, 0)]
    [InlineData(-1f, 7)]
    public void ARollLandsOnTheSlotOfItsRange(float roll, int slot)
    {
        var screen = new SceneObject("Screen").AddComponent<UpgradePowers>();
        Assert.Equal(slot, screen.SlotForRoll(roll, 7));
    }

    [Fact]
    public void AnUpgradePaysTheStepInTheRaritysCurrencyTakesTheDuplicatesAndRaisesOnePower()
    {
        Open(1, 1, 0, duplicates: 7, starfruit: 1000);
        int cost = PowerUpgradePopupDataSource.Instance!.UpgradeCost.GetTypedValue();
        Assert.Equal(300, cost);
        m_screen.UpgradeButton();
        // The back button is off as soon as the upgrade starts, so the player cannot leave
        // halfway.
        Assert.False(PowerUpgradePopupDataSource.Instance.BackButtonActive.GetTypedValue());
        RunToEnd();
        var (major, minor1, minor2, level, dupes) = Frost();
        // Which power wins is left to chance, so the test checks the sum: 2 becomes 3.
        Assert.Equal(3, major + minor1 + minor2);
        // Item level 3 rises to 4, and the step takes 3 of the 7 duplicates.
        Assert.Equal((4, 4), (level, dupes));
        Assert.Equal(700, Starfruit.GetPlayerBalance());
        Assert.True(m_screen.m_upgradeButton!.Interactable);
        // Twenty highlight steps, then the winner; never the same slot twice running.
        var cycle = m_highlights.Where(i => i >= 0).ToList();
        Assert.Equal(21, cycle.Count);
        // The loop stops before index 20, so the winner is not compared with the last step.
        for (int i = 1; i < 20; i++) Assert.NotEqual(cycle[i - 1], cycle[i]);
    }

    [Fact]
    public void TheHighlightNeverShowsAPowerAtLevelThree()
    {
        Open(3, 0, 0, duplicates: 20, starfruit: 5000);
        m_screen.UpgradeButton();
        RunToEnd();
        Assert.DoesNotContain(0, m_highlights);
        Assert.Equal(3, Frost().Item1);
    }

    [Fact]
    public void ASingleEligiblePowerIsRaisedWithoutTheHighlight()
    {
        // With the others at level 3, the first minor power alone can still rise. Item level 8
        // asks for 800 starfruit and 8 duplicates, which are covered.
        Open(3, 1, 3, duplicates: 20, starfruit: 5000);
        m_screen.UpgradeButton();
        RunToEnd();
        Assert.Equal((3, 2, 3), (Frost().Item1, Frost().Item2, Frost().Item3));
        // Straight to the winner; the result popup's fill then clears the highlight.
        Assert.Equal(new[] { 1, -1 }, m_highlights);
        Assert.Equal(("MinorA1", "MinorA2"), (PowerUpgradePopupDataSource.Instance!.PopupCurrentPower.GetTypedValue(),
            PowerUpgradePopupDataSource.Instance.PopupNextPower.GetTypedValue()));
    }

    /// <summary>
    /// Powers at 0, 2 and 1 make item level 4. Several seeds are tried because a lucky roll could
    /// also pick the major power; with the rule in force the outcome is the same for each.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AtItemLevelFourWithNoMajorPowerTheMajorPowerIsTaken(int seed)
    {
        Engine.Random.InitState(seed);
        Open(0, 2, 1, duplicates: 20, starfruit: 5000);
        m_screen.UpgradeButton();
        RunToEnd();
        Assert.Equal((1, 2, 1), (Frost().Item1, Frost().Item2, Frost().Item3));
        Assert.Contains(Log, l => l.Message.StartsWith("Upgrading Major Power"));
    }

    public enum Short { Starfruit, Duplicates }

    /// <summary>
    /// Each case leaves one resource just short of the 300 starfruit and 3 duplicates asked for,
    /// and the other plentiful, so the hint can be tied to its cause.
    /// </summary>
    [Theory]
    [InlineData(Short.Starfruit)]
    [InlineData(Short.Duplicates)]
    public void WhatIsShortShowsItsHintAndNothingChanges(Short what)
    {
        // The bank is what pays: a balance one short of the step's 300 is refused.
        Open(1, 1, 0, duplicates: what == Short.Duplicates ? 2 : 9, starfruit: what == Short.Starfruit ? 299 : 1000);
        var before = Frost();
        long balance = Starfruit.GetPlayerBalance();
        m_screen.UpgradeButton();
        // There is no end to wait for when an upgrade is refused, so enough frames pass for a
        // wrongly started sequence to show.
        Host.StepFrames(200);
        Assert.Equal(before, Frost());
        Assert.Equal(balance, Starfruit.GetPlayerBalance());
        Assert.Equal(what == Short.Starfruit, m_screen.m_sfContextualPopup!.ActiveSelf);
        Assert.Equal(what == Short.Duplicates, m_screen.m_dupesContextualPopup!.ActiveSelf);
        // A refusal must leave the player able to go back.
        Assert.True(PowerUpgradePopupDataSource.Instance!.BackButtonActive.GetTypedValue());
        Assert.Equal(m_screen.m_unavailableTint, m_screen.m_upgradeButton!.Colors.m_normalColor);
    }

    [Fact]
    public void ARarityThatUpgradesWithGemsPaysInGemsWhateverTheStarfruit()
    {
        Open(1, 1, 0, duplicates: 9, starfruit: 0, gems: 500, upgradeCurrency: Gems);
        // The button looks available with no starfruit at all, so the tint follows the rarity's
        // currency too.
        Assert.Equal(m_screen.m_availableTint, m_screen.m_upgradeButton!.Colors.m_normalColor);
        m_screen.UpgradeButton();
        RunToEnd();
        Assert.Equal((200L, 0L), (Gems.GetPlayerBalance(), Starfruit.GetPlayerBalance()));
        Assert.Equal(4, Frost().Item4);
    }

    public enum Unlevelled { NoPowers, ComingSoon, NotOwned }

    [Theory]
    [InlineData(Unlevelled.NoPowers)]
    [InlineData(Unlevelled.ComingSoon)]
    [InlineData(Unlevelled.NotOwned)]
    public void ABladeWithoutPowersToLevelKeepsNothingOfTheBladeBeforeAndRefusesTheUpgrade(Unlevelled kind)
    {
        // The case without powers needs no extra blade, since Classic serves for it. The other two
        // have powers, but one is marked as coming soon and the other is never added to the
        // inventory.
        var other = kind == Unlevelled.NoPowers ? null : Blade("Other", power: ThreePowers("OtherPowers", kind == Unlevelled.ComingSoon));
        Open(1, 1, 0, duplicates: 5, starfruit: 1000, other: other);
        var shown = other ?? Blades!.GetBladeConfigFromReferenceId("Classic")!;
        if (kind == Unlevelled.ComingSoon) BladeDataUtils.AddBladeToInventory(shown, false, InventoryUtils.GrantItemSource.InGame);
        var popup = PowerUpgradePopupDataSource.Instance!;
        // Confirms that Frost's data is on the popup first; otherwise the empty values below would
        // prove nothing.
        Assert.Equal(5, popup.AmountOfDuplicates.GetTypedValue());

        // The player looks at Frost, then at the other blade.
        popup.BladeConfig.SetValue(shown);
        // Disabling and enabling the screen makes it read the newly chosen blade.
        m_screen.SceneObject.SetActive(false);
        m_screen.SceneObject.SetActive(true);
        // Item level 1 is the floor for a blade with nothing to level; the remaining numbers fall
        // to 0 instead of keeping Frost's 5 duplicates and its price of 300.
        Assert.Equal((1, 0, 0, 0, 0), (popup.ItemLevel.GetTypedValue(), popup.AmountOfDuplicates.GetTypedValue(),
            popup.UpgradeCost.GetTypedValue(), popup.MajorPowerLevel.GetTypedValue(), popup.MinorPower1Level.GetTypedValue()));
        Assert.Equal(("", "", false), (popup.MajorPowerCurrentPower.GetTypedValue(), popup.MinorPower1Description.GetTypedValue(),
            popup.UpgradeReady.GetTypedValue()));
        Assert.Equal(m_screen.m_unavailableTint, m_screen.m_upgradeButton!.Colors.m_normalColor);

        var frost = Frost();
        int shownLevel = BladeDataUtils.GetBladeLevelFromConfig(shown);
        m_screen.UpgradeButton();
        Host.StepFrames(200);
        Assert.Equal(1000, Starfruit.GetPlayerBalance());
        // Frost is compared as well, because an upgrade that still used the earlier blade would
        // raise it and not the one shown.
        Assert.Equal(frost, Frost());
        Assert.Equal(shownLevel, BladeDataUtils.GetBladeLevelFromConfig(shown));
        Assert.True(popup.BackButtonActive.GetTypedValue());
    }

    [Fact]
    public void WithoutABladeTheScreenFallsBackToTheBasicBlade()
    {
        Open(1, 1, 0, duplicates: 0, starfruit: 0);
        PowerUpgradePopupDataSource.Instance!.BladeConfig.SetValue(null);
        // The fallback blade is set before the screen is enabled again, since that is when the
        // missing blade is noticed and replaced.
        MasterListerBladeConfigs.Instance!.m_basicBlade = Blades!.GetBladeConfigFromReferenceId("Classic");
        m_screen.SceneObject.SetActive(false);
        m_screen.SceneObject.SetActive(true);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message == "The current blade was null. Setting blade to basic");
        Assert.Equal("Classic", m_screen.m_currentBladeConfig?.m_referenceId);
    }
}
