/*
 * Checks the static blade and dojo helpers: adding items, ownership and levels, the blade and
 * power a match uses, power unlocks, duplicate sums and the new tag. A test builds its lists first
 * and then, in all but the unreadable store case, calls Launch, after which the default item sits
 * at index 0 and the next one added gets index 1. It then edits the stored records directly or
 * goes through the helpers. LiveEventMatch sets up a match and a static event config, which
 * changes the answers of the helper calls that follow it.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Items;

public class BladeDataUtilsTests : ArmoryTest
{
    SpinMachinePlayerDataObject Spin => Get<SpinMachinePlayerDataObject>();

    /// <summary>
    /// BladeList must have run first, as Blades is null until then. The closing ! checks nothing at
    /// run time, so a wrong id shows up later, where the result is used.
    /// </summary>
    BladeConfig B(string id) => Blades!.GetBladeConfigFromReferenceId(id)!;

    /// <summary>A live-event match whose event forces a blade (or names one that does not exist).</summary>
    void LiveEventMatch(string forcedBlade, bool powerActive)
    {
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_eventPointsCalculation = Asset.CreateInstance<CalculationSimple>();
        new SceneObject("Match").AddComponent<GameState>().m_gameRules = rules;
        var config = Asset.CreateInstance<LiveOpsEventConfig>();
        config.m_gameplay.m_forceBladeID = forcedBlade;
        config.m_gameplay.m_isBladePowerActive = powerActive;
        // This is static state, so it applies to each later helper call in the test without being
        // passed along.
        LiveOpsEventsUtils.ActiveEventConfig = config;
    }

    [Fact]
    public void WhileTheInventoryCannotBeReadEveryAnswerIsNeutral()
    {
        BladeList(Blade("Classic"), Blade("Frost"));
        DojoList(Dojo("Bamboo"));
        // Creating the store component by hand, with no Launch, leaves an inventory that exists
        // but cannot be read yet.
        Store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();

        // The fallbacks differ: an unreadable inventory gives index 0 for blades but -1 for dojos,
        // and further down the level falls back to 1, not 0. Code that calls these helpers cannot
        // use one common test for "no answer".
        Assert.Equal((0, -1), (BladeDataUtils.GetEquippedBladeIndex(), DojoDataUtils.GetEquippedDojoIndex()));
        Assert.Null(BladeDataUtils.GetEquippedBladeConfig());
        Assert.Equal(-1, BladeDataUtils.AddBladeToInventory(B("Frost"), true, InventoryUtils.GrantItemSource.InGame));
        Assert.Equal(-1, DojoDataUtils.AddDojoToInventory(Dojos!.GetDojoConfigFromReferenceId("Bamboo"), true, InventoryUtils.GrantItemSource.InGame));
        Assert.False(BladeDataUtils.IsBladeOwned("Classic"));
        Assert.Equal(1, BladeDataUtils.GetBladeLevelFromConfig(B("Classic")));
        Assert.Empty(Get<InventoryBladesPlayerDataObject>().GetAllBladeData());
    }

    [Fact]
    public void TheFirstBladeAddedWithoutAPoweredBladeArmsTheOneTokenRuleOnce()
    {
        BladeList(Blade("Classic"), Blade("Frost"), Blade("Ember", power: Powers("EmberPowers")));
        Launch();

        // Classic is the default blade and already held, so adding it returns its existing index 0
        // and must not arm the rule.
        Assert.Equal(0, BladeDataUtils.AddBladeToInventory(B("Classic"), true, InventoryUtils.GrantItemSource.InGame));
        Assert.False(Spin.m_spawn1Token || Spin.m_bladesSet1Token);

        // Frost is new and neither it nor Classic has a power, which is the case that sets both
        // flags.
        Assert.Equal(1, BladeDataUtils.AddBladeToInventory(B("Frost"), true, InventoryUtils.GrantItemSource.InGame));
        Assert.True(Spin.m_spawn1Token && Spin.m_bladesSet1Token);

        // Just the spawn flag is cleared. m_bladesSet1Token stays true, so if adding Ember armed
        // the rule again, the spawn flag would come back on.
        Spin.m_spawn1Token = false;
        Assert.Equal(2, BladeDataUtils.AddBladeToInventory(B("Ember"), true, InventoryUtils.GrantItemSource.InGame));
        Assert.False(Spin.m_spawn1Token);
        Assert.Equal(new[] { "Ember" }, BladeDataUtils.GetUnlockedBladesWithPowers().Select(b => b.m_referenceId));
    }

    /// <summary>
    /// The columns are the forced blade, the event's power switch, the blade expected and whether a
    /// power comes with it. Ember keeps its visible power even with the switch off, and Shadow gets
    /// its hidden, coming-soon power with the switch on. An unknown id gives neither blade nor
    /// power: there is no fall back to the mode's blade or the equipped one.
    /// </summary>
    [Theory]
    [InlineData("", false, "Frost", true)]
    [InlineData("Ember", false, "Ember", true)]
    [InlineData("Shadow", true, "Shadow", true)]
    [InlineData("Nothing", true, null, false)]
    public void AMatchUsesTheEventsBladeThenTheModesThenTheEquippedOne(string forced, bool powerActive, string? blade, bool hasPower)
    {
        BladeList(Blade("Classic"), Blade("Frost", power: Powers("FrostPowers")), Blade("Ember", power: Powers("EmberPowers")),
            Blade("Shadow", power: Powers("ShadowPowers", comingSoon: true, hidden: true)), Blade("Mode", power: Powers("ModePowers", hidden: true)));
        Launch();
        BladeInventory.AddBladeData(B("Frost"), InventoryUtils.GrantItemSource.InGame);
        // Index 1 is Frost, because the default Classic takes index 0.
        BladeInventory.SetEquippedBladeIndex(1);
        BladeDataUtils.GetEquippedOrOverrideBladeAndPower(out var equipped, out var equippedPower);
        Assert.Equal(("Frost", "FrostPowers"), (equipped?.m_referenceId, equippedPower?.m_referenceId));

        // The selected mode forces its own blade; its power is hidden, so it brings none outside events.
        var mode = Asset.CreateInstance<GameRules>();
        mode.m_bladeOverride = B("Mode");
        ModesDataSource.Instance!.SelectedMode.SetValue(mode);
        BladeDataUtils.GetEquippedOrOverrideBladeAndPower(out var moded, out var modePower);
        Assert.Equal(("Mode", (string?)null), (moded?.m_referenceId, modePower?.m_referenceId));

        // The row without a forced blade clears the mode, so the equipped Frost must return. In
        // the other rows the mode stays selected, which shows that the event's blade wins over it.
        if (forced.Length == 0) ModesDataSource.Instance.SelectedMode.SetValue(null);
        else LiveEventMatch(forced, powerActive);
        BladeDataUtils.GetEquippedOrOverrideBladeAndPower(out var used, out var power);
        Assert.Equal(blade, used?.m_referenceId);
        Assert.Equal(hasPower, power is not null);
    }

    [Fact]
    public void PowerUnlockTestsNeedAStoredLevelExceptInALiveEventMatch()
    {
        BladeList(Blade("Classic"), Blade("Ember", power: Powers("EmberPowers")));
        Launch();
        Assert.False(BladeDataUtils.IsBladeMajorPowerUnlocked(B("Ember")));
        BladeInventory.AddBladeData(B("Ember"), InventoryUtils.GrantItemSource.InGame);
        // One minor power gets a level, while the other two powers keep what a fresh record holds,
        // which counts as locked.
        BladeInventory.GetBladeDataByIndex(1)!.MinorPower2Level = 1;
        Assert.Equal((false, false, true), (BladeDataUtils.IsBladeMajorPowerUnlocked(B("Ember")), BladeDataUtils.IsBladeMinorPower1Unlocked(B("Ember")), BladeDataUtils.IsBladeMinorPower2Unlocked(B("Ember"))));

        // With the record gone there is no stored level left, so the true answer for Ember can
        // come from the live event match alone. Classic has no power config and stays locked even
        // there.
        BladeInventory.RemoveBladeData(B("Ember"));
        LiveEventMatch("", false);
        Assert.True(BladeDataUtils.IsBladeMajorPowerUnlocked(B("Ember")));
        Assert.False(BladeDataUtils.IsBladeMajorPowerUnlocked(B("Classic")));
    }

    /// <summary>
    /// Rarity(2, 3, 4) has its maximum at level 4. From level 2 the steps still to pay are 3 and 4,
    /// so 7 duplicates are enough and 6 are one short; at level 4 nothing is needed and 0 is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(2, 7, true)]
    [InlineData(2, 6, false)]
    [InlineData(4, 0, true)]
    public void DuplicatesToTheMaximumLevelAddUpTheRemainingSteps(int level, int duplicates, bool enough)
    {
        BladeList(Blade("Classic"), Blade("Ember", power: Powers("EmberPowers"), rarity: Rarity(2, 3, 4)));
        Launch();
        BladeInventory.AddBladeData(B("Ember"), InventoryUtils.GrantItemSource.InGame);
        var record = BladeInventory.GetBladeDataByIndex(1)!;
        (record.Level, record.Duplicates) = (level, duplicates);

        Assert.Equal(enough, BladeDataUtils.HasEnoughDuplicatesToUpgradeToMaxLevel(B("Ember")));
        Assert.Equal(level == 4, BladeDataUtils.IsBladeMaxLevel(B("Ember")));
        // At the maximum nothing more is needed; below it the eligible blades are those still short.
        Assert.Equal(level == 4 || duplicates >= 3, BladeDataUtils.HasEnoughDuplicatesToUpgrade(B("Ember")));
        // Classic has no rarity config and is not counted as eligible, so the list is empty as
        // soon as Ember has enough.
        Assert.Equal(!enough, BladeDataUtils.GetEligibleBlades().Any());
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void DojosTakeDuplicatesBelowLevelNineWhateverTheirRarity(int level, bool awardable)
    {
        // Twelve steps put the rarity's maximum at level 13, well above the limit of nine for
        // duplicates. At level 9 the dojo therefore takes no more duplicates and yet is not at its
        // maximum level.
        DojoList(Dojo("Bamboo", rarity: Rarity(1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1)));
        Launch();
        var bamboo = Dojos!.GetDojoConfigFromReferenceId("Bamboo")!;
        // Launch has already stored Bamboo, the default dojo, at index 0, so its record can be
        // edited without adding it.
        DojoInventory.GetDojoDataByIndex(0)!.Level = level;
        Assert.Equal(awardable, DojoDataUtils.IsDojoDuplicatesAwardable(bamboo));
        Assert.False(DojoDataUtils.IsDojoMaxLevel(bamboo));
        DojoInventory.GetDojoDataByIndex(0)!.Level = 13;
        Assert.True(DojoDataUtils.IsDojoMaxLevel(bamboo));
    }

    [Fact]
    public void ANewTagIsClearedOnlyForAnOwnedBlade()
    {
        BladeList(Blade("Classic"), Blade("Frost"));
        Launch();
        BladeDataUtils.AddBladeToInventory(B("Frost"), true, InventoryUtils.GrantItemSource.InGame);
        // An id that matches no blade must pass without an exception and leave Frost's tag alone.
        BladeDataUtils.ClearNewTag("Nothing");
        Assert.True(BladeDataUtils.GetBladeDataFromConfig(B("Frost"))!.ShowNew);
        BladeDataUtils.ClearNewTag("Frost");
        Assert.False(BladeDataUtils.GetBladeDataFromConfig(B("Frost"))!.ShowNew);
        // Reading the save file shows that clearing the tag is also stored, not just changed in
        // memory.
        Assert.Contains("\"ShowNew\":false", ReadSave("InventoryBlades"));
    }
}
