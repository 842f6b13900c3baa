/*
 * Covers blade levelling from the inventory entry to the upgrade popup and the spin wheel, and the
 * weighted draw that picks which power rises next. Most tests call LaunchOwning, which lists the
 * blades, launches the game, creates the manager and writes the wanted levels into the inventory.
 * They then call one manager method and read the result from the entry or from the shared data
 * source instances. The last three tests need no launch and work on Levels and PowerLevelsUpgrade
 * values alone.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;
using Kind = RovivSlice.BladePowerUtils.Kind;
using Levels = RovivSlice.BladePowerUtils.PowerLevels;
using Reward = RovivSlice.SpinMachineManager.RewardOptions;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>Levelling blades and powers, the tutorial blade, the upgrade values, the wheel's reels and the next-power draw.</summary>
public class PowerDistributionTests : ArmoryTest
{
    PowerDistributionManager m_manager = null!;

    /// <summary>
    /// Strengths are listed in level order from level 1, so "10", "20", "30" makes a power with
    /// three levels whose level 1 reads "10".
    /// </summary>
    static PowerLevelConfig Power(string id, params string[] strengths)
    {
        var power = Asset.CreateInstance<PowerLevelConfig>();
        power.m_referenceId = id;
        foreach (var s in strengths) power.m_levels.Add(new PowerLevelConfig.PowerLevels { PowerStrength = s });
        return power;
    }

    /// <summary>
    /// The three powers use different strengths, so a popup value such as "20" or "c" shows which
    /// power it was read from.
    /// </summary>
    static PowerConfig FullPowers(string id, bool comingSoon = false)
    {
        var powers = Powers(id, comingSoon);
        powers.MajorPower = Power(id + "Major", "10", "20", "30");
        powers.MinorPower1 = Power(id + "Minor1", "1", "2", "3");
        powers.MinorPower2 = Power(id + "Minor2", "a", "b", "c");
        return powers;
    }

    /// <summary>Classic (owned by everyone), then Frost and Ember with full powers and a three-step rarity.</summary>
    void LaunchOwning(params (string id, int major, int minor1, int minor2)[] owned)
    {
        // Three steps make four blade levels. The step out of level n is the nth number, so level
        // 2 needs 4 duplicates.
        var rarity = Rarity(2, 4, 6);
        BladeList(Blade("Classic"), Blade("Frost", power: FullPowers("Frost"), rarity: rarity),
            Blade("Ember", power: FullPowers("Ember"), rarity: rarity), Blade("Soon", power: FullPowers("Soon", comingSoon: true)));
        // The blade list has to be set before the launch, and blades can be granted only after it,
        // when Blades is there to look them up.
        base.Launch();
        m_manager = new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        foreach (var (id, major, minor1, minor2) in owned)
        {
            BladeDataUtils.AddBladeToInventory(Blades!.GetBladeConfigFromReferenceId(id), false, InventoryUtils.GrantItemSource.InGame);
            // Granting creates the entry; it is then fetched and its levels are overwritten
            // directly, without going through an upgrade.
            var entry = BladeDataUtils.GetBladeDataFromConfig(Blades.GetBladeConfigFromReferenceId(id))!;
            (entry.MajorPowerLevel, entry.MinorPower1Level, entry.MinorPower2Level) = (major, minor1, minor2);
            // The blade level is one more than the sum of its power levels, so (3, 0, 0) gives
            // level 4.
            entry.Level = major + minor1 + minor2 + 1;
        }
    }

    BladeConfig Config(string id) => Blades!.GetBladeConfigFromReferenceId(id)!;

    [Fact]
    public void AnUpgradeRaisesThePowerAndTheLevelAndIsSavedWithNoUpperBound()
    {
        LaunchOwning(("Frost", 3, 0, 0));
        m_manager.UpgradeBladePower(Config("Frost"), PowerDistributionManager.PowerChosen.MajorPower);
        m_manager.UpgradeBladePower(Config("Frost"), PowerDistributionManager.PowerChosen.MinorPower2);
        // 7 matches no power, so no power rises, yet the blade level still goes up. That is why it
        // ends at 4 + 3 = 7 with only two powers raised.
        m_manager.UpgradeBladePower(Config("Frost"), (PowerDistributionManager.PowerChosen)7);
        var entry = BladeDataUtils.GetBladeDataFromConfig(Config("Frost"))!;
        Assert.Equal((4, 0, 1, 7), (entry.MajorPowerLevel, entry.MinorPower1Level, entry.MinorPower2Level, entry.Level));
        Restart();
        // Read back after a restart, so the raised level must have come from the save. It is 4,
        // above the three strengths the power has.
        Assert.Equal(4, BladeDataUtils.GetBladeDataFromConfig(Config("Frost"))!.MajorPowerLevel);
    }

    /// <summary>
    /// The recent blade qualifies while any one of its powers is below 3. With all three at 3 there
    /// is no other candidate, so the config stays null and the message is logged.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, null, true)]
    [InlineData(3, 2, 3, "Frost", false)]
    [InlineData(2, 3, 3, "Frost", false)]
    public void TheTutorialBladeIsTheRecentOneWhileAPowerCanRise(int major, int minor1, int minor2, string? expected, bool logged)
    {
        LaunchOwning(("Frost", major, minor1, minor2));
        // The recent blade is remembered by the ItemId of its inventory entry, not by its
        // reference id.
        BladeInventory.m_mostRecentBladeUnlockedWithPower = BladeDataUtils.GetBladeDataFromConfig(Config("Frost"))!.ItemId;
        Log.Clear();
        m_manager.SetTutorialBlade();
        Assert.Equal(expected, m_manager.m_tutorialBladeConfig?.m_referenceId);
        Assert.Equal(logged, Log.Any(l => l.Message.StartsWith("There were no blades that are eligible for the tutorial.")));
    }

    [Fact]
    public void TheTutorialFallsBackToAnOwnedBladeWhoseMajorPowerCanRise()
    {
        // Frost is the recent blade but is full at 3, 3, 3, so the choice passes to Ember, whose
        // major power is at 1.
        LaunchOwning(("Frost", 3, 3, 3), ("Ember", 1, 0, 0));
        BladeInventory.m_mostRecentBladeUnlockedWithPower = BladeDataUtils.GetBladeDataFromConfig(Config("Frost"))!.ItemId;
        m_manager.SetTutorialBlade();
        Assert.Equal("Ember", m_manager.m_tutorialBladeConfig?.m_referenceId);
    }

    [Theory]
    [InlineData("Soon", true)]
    [InlineData("Ember", false)]
    public void ABladeComingSoonOrNotOwnedShowsItsNameIconAndLevelOneAndNoPowers(string id, bool own)
    {
        LaunchOwning(own ? new[] { (id, 2, 2, 2) } : Array.Empty<(string, int, int, int)>());
        var popup = PowerUpgradePopupDataSource.Instance!;
        m_manager.RefreshPowerUpgradeDataSource(Config(id));
        Assert.Same(Config(id), popup.BladeConfig.GetTypedValue());
        // Level 1 is shown in both cases, even though the owned Soon blade is stored at 2 + 2 + 2
        // + 1 = 7.
        Assert.Equal((1, id == "Soon"), (popup.ItemLevel.GetTypedValue(), popup.ComingSoon.GetTypedValue()));
        Assert.Equal(("", 0), (popup.MajorPowerCurrentPower.GetTypedValue(), popup.MajorPowerLevel.GetTypedValue()));
        Assert.Equal(0, popup.DuplicatesRequiredForNextLevel.GetTypedValue());
    }

    [Fact]
    public void AnOwnedBladeShowsItsStepCostsAndEachPowersStrengths()
    {
        LaunchOwning(("Frost", 1, 0, 3));
        BladeDataUtils.AddDuplicates(Config("Frost"), 3);
        var popup = PowerUpgradePopupDataSource.Instance!;
        // Set beforehand to show that the refresh leaves a power at level 0 locked, while the
        // major power at level 1 reads as unlocked.
        popup.MinorPower1Locked.SetValue(true);
        m_manager.RefreshPowerUpgradeDataSource(Config("Frost"));
        // Level 5 of a four-level rarity: the maximum, so no next step.
        Assert.Equal((5, true, false), (popup.ItemLevel.GetTypedValue(), popup.MaxLevel.GetTypedValue(), popup.UpgradeReady.GetTypedValue()));
        Assert.Equal(("10", "20", false), (popup.MajorPowerCurrentPower.GetTypedValue(), popup.MajorPowerNextPower.GetTypedValue(),
            popup.MajorPowerLocked.GetTypedValue()));
        Assert.Equal((0, true), (popup.MinorPower1Level.GetTypedValue(), popup.MinorPower1Locked.GetTypedValue()));
        // Minor power 2 is at its top level, so it has a current strength but a null next one.
        Assert.Equal(("c", null), (popup.MinorPower2CurrentPower.GetTypedValue(), popup.MinorPower2NextPower.GetTypedValue()));

        var entry = BladeDataUtils.GetBladeDataFromConfig(Config("Frost"))!;
        entry.Level = 2;
        // Takes no blade: it works on the one given to the last refresh and reads the changed
        // entry again.
        m_manager.UpdateDuplicateAmountInDataSource();
        // Level 2 needs 4 duplicates and 3 are owned, so progress is 3 / 4 = 0.75.
        Assert.Equal((2, false, 4, 400, 0.75f), (popup.ItemLevel.GetTypedValue(), popup.MaxLevel.GetTypedValue(),
            popup.DuplicatesRequiredForNextLevel.GetTypedValue(), popup.UpgradeCost.GetTypedValue(), popup.DuplicateProgress.GetTypedValue()));
    }

    /// <summary>
    /// The stored level counts as the one just reached. Major at 2 shows "20" as new and "10" as
    /// old; a power at level 1 has nothing before it, so its only strength goes in the old slot and
    /// the new one is null. Index 5 selects no power and shows level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "2", "20", "10", true)]
    [InlineData(1, 1, "1", null, "1", false)]
    [InlineData(5, 0, "0", null, null, false)]
    public void TheResultPopupShowsTheRaisedPowerBeforeAndAfter(int index, int level, string shown, string? newValue, string? oldValue, bool major)
    {
        LaunchOwning(("Frost", 2, 1, 0));
        var popup = PowerUpgradePopupDataSource.Instance!;
        m_manager.RefreshPowerUpgradeDataSource(Config("Frost"));
        // The border index tells the update which power was raised, and the update sets it back to
        // -1 when done.
        popup.SelectionBorderIndex.SetValue(index);
        m_manager.UpdateUpgradePopupDataSource();
        Assert.Equal((shown, newValue, oldValue), (popup.UpgradePopupPowerLevel.GetTypedValue(), popup.UpgradePopupStatValueNew.GetTypedValue(),
            popup.UpgradePopupStatValueOld.GetTypedValue()));
        Assert.Equal((major, level == 1, -1), (popup.UpgradePopupPowerMajorPower.GetTypedValue(), popup.UpgradePopupPowerLevel1.GetTypedValue(),
            popup.SelectionBorderIndex.GetTypedValue()));
    }

    static SpinMachineManager.SpinMachineOdd Odd(Reward option, bool blade)
    {
        var reward = Asset.CreateInstance<SpinMachineReward>();
        reward.isBlade = blade;
        return new SpinMachineManager.SpinMachineOdd { m_spinRewardOption = option, m_spinRewardConfig = reward };
    }

    /// <summary>
    /// Until the tutorial has been seen, one Tutorial panel replaces all the blade panels.
    /// Afterwards the equipped Frost gets DuplicatesEquipped and the owned Ember gets
    /// DuplicatesRandom.
    /// </summary>
    [Theory]
    [InlineData(false, "Tutorial,XP,Starfruit,Bomb")]
    [InlineData(true, "DuplicatesEquipped,DuplicatesRandom,XP,Starfruit,Bomb")]
    public void TheReelsHoldTheBladesThatTakeDuplicatesOrOneTutorialPanelThenTheOtherPrizes(bool tutorialSeen, string expected)
    {
        LaunchOwning(("Frost", 1, 0, 0), ("Ember", 0, 1, 0));
        BladeInventory.SetEquippedBladeIndex(BladeDataUtils.GetBladeInventoryIndex(Config("Frost")));
        Get<SpinMachinePlayerDataObject>().m_hasSeenSpinMachineTutorial = tutorialSeen;
        // The blade reward is listed second on purpose: blade panels still come first on the reel,
        // and the rest keep this order.
        m_manager.m_SpinMachineOdds.AddRange(new[]
        {
            Odd(Reward.XP, false), Odd(Reward.DuplicatesRandom, true), Odd(Reward.Starfruit, false), Odd(Reward.Bomb, false),
        });
        MatchDataSource.Instance!.PlayerSpinTokens.SetValue(3);
        m_manager.UpdateSpinMachineDataSource();
        var wheel = SpinMachineDataSource.Instance!;
        var items = wheel.ReelItems.GetTypedValue();
        Assert.Equal(expected, string.Join(",", items.Select(i => i.reelItemReward.GetTypedValue())));
        Assert.Equal((3, SpinMachineDataSource.SpinWin.Bomb), (wheel.SpinTokens.GetTypedValue(), wheel.WinReward.GetTypedValue()));
        Assert.All(items, i => Assert.Equal(i.BladeConfig.GetTypedValue() is not null || i.reelItemReward.GetTypedValue() == Reward.Tutorial,
            i.IsDuplicate.GetTypedValue()));
    }

    [Fact]
    public void OnceTheStoreIsUpToDateTheManagerMakesTheXPBarInteractable()
    {
        LaunchOwning();
        Host.Step();
        Assert.True(TopBarDataSource.Instance!.XPBarInteractable.GetTypedValue());
    }

    /// <summary>
    /// At most one power is below 3 in each row, so the draw has a single possible result and needs
    /// no seed. With none left, Kind.Count means that nothing was raised.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 2, "Minor2", "(3, 3, 3)")]
    [InlineData(3, 3, 3, "Count", "(3, 3, 3)")]
    [InlineData(3, 2, 3, "Minor1", "(3, 3, 3)")]
    public void TheNextPowerComesOnlyFromPowersBelowThree(int major, int minor1, int minor2, string upgraded, string next)
    {
        var upgrade = new BladePowerUtils.PowerLevelsUpgrade(new Levels(major, minor1, minor2));
        Assert.Equal((upgraded, next), (upgrade.UpgradedPower.ToString(), upgrade.NextLevels.ToString()));
        // The draw writes its result to NextLevels and leaves the starting levels as they were.
        Assert.Equal(new Levels(major, minor1, minor2), upgrade.CurrentLevels);
    }

    [Fact]
    public void LevelsAreHeldToTheirRangeAndStepsStopAtTheTop()
    {
        // Both the constructor and the setter clamp to 0 to 3: 5 becomes 3, -2 becomes 0 and 9
        // becomes 3.
        var levels = new Levels(5, -2, 1) { Minor2 = 9 };
        Assert.Equal("(3, 0, 3)", levels.ToString());
        // Combined counts from 1, so the top is 3 + 3 + 3 + 1 = 10.
        Assert.Equal(10, Levels.MaxLevels.Combined);
        RovivSlice.Engine.Random.InitState(4);
        // Nine steps fill all three powers. The other eleven change nothing, and UpgradedPower
        // still names a real power instead of turning into Count.
        var upgrade = new BladePowerUtils.PowerLevelsUpgrade(Levels.MinLevels, 20);
        Assert.Equal(Levels.MaxLevels, upgrade.NextLevels);
        Assert.NotEqual(Kind.Count, upgrade.UpgradedPower);
    }

    [Fact]
    public void WeightsDecideTheDraw()
    {
        try
        {
            BladePowerUtils.PowerLevelsUpgrade.MajorWeight = 0f;
            BladePowerUtils.PowerLevelsUpgrade.Minor1Weight = 0f;
            // Twenty seeds are tried so that one lucky draw cannot pass for a working weight.
            for (int seed = 1; seed <= 20; seed++)
            {
                RovivSlice.Engine.Random.InitState(seed);
                Assert.Equal(Kind.Minor2, new BladePowerUtils.PowerLevelsUpgrade(Levels.MinLevels).UpgradedPower);
            }
        }
        finally
        {
            // The weights are static, so they must go back to 1 even when an assertion fails, or
            // later draws would be skewed.
            BladePowerUtils.PowerLevelsUpgrade.MajorWeight = 1f;
            BladePowerUtils.PowerLevelsUpgrade.Minor1Weight = 1f;
        }
    }
}
