/*
 * Sets up an owned blade in the state it has after an upgrade, hands it to an UpgradeSequence, and
 * checks the values published for display and the events fired. Own must run first in each test,
 * since it launches the game, creates m_sequence and hooks the listeners that write to m_fired.
 * The tests then either pass in an upgrade result or start the sequence directly, and read what it
 * published through the Values singleton.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;
using Result = RovivSlice.UpgradeSequence.UgradeResult;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>The presentation of a levelled-up item: its before and after values, and the reaction to each outcome.</summary>
public class UpgradeSequenceTests : ArmoryTest
{
    UpgradeSequence m_sequence = null!;
    readonly List<string> m_fired = new();

    void Own(int level, int duplicates, int powerLevel = 0, bool showPower = true)
    {
        var powers = Powers("FrostPowers");
        powers.m_canShowToPlayer = showPower;
        // The rarity gives the duplicates each step costs: 5 from level 1 to 2, 10 from 2 to 3 and
        // 15 from 3 to 4, which makes 4 the top level.
        var frost = Blade("Frost", power: powers, rarity: Rarity(5, 10, 15));
        BladeList(Blade("Classic"), frost);
        Launch();
        BladeDataUtils.AddBladeToInventory(frost, false, InventoryUtils.GrantItemSource.InGame);
        // The entry is changed in place to the levels and duplicates left after the upgrade. The
        // sequence works out the earlier level from it, so a test of the step from 1 to 2 passes
        // level 2.
        var entry = BladeDataUtils.GetBladeDataFromConfig(frost)!;
        (entry.Level, entry.Duplicates, entry.MajorPowerLevel) = (level, duplicates, powerLevel);
        m_sequence = new SceneObject("Sequence").AddComponent<UpgradeSequence>();
        m_sequence.m_inventoryIndex = BladeDataUtils.GetBladeInventoryIndex(frost);
        m_sequence.m_currencyUsedForUpgrade = Starfruit;
        m_sequence.m_upgradeCost = 300;
        m_sequence.m_screenToShowAfterSequence = "Armory";
        m_sequence.m_onUpgradeSequenceStarted!.AddListener(() => m_fired.Add("started"));
        m_sequence.m_onUpgradeNotPossible!.AddListener(() => m_fired.Add("not possible"));
        m_sequence.m_onUpgradeInternalError!.AddListener(() => m_fired.Add("internal"));
        m_sequence.m_onUpgradeServerError!.AddListener(() => m_fired.Add("server"));
    }

    static UpgradeSequenceDataSource Values => UpgradeSequenceDataSource.Instance!;

    [Fact]
    public void FromLevelOneToTwoTheValuesShowTheStepBeforeAndTheNext()
    {
        Own(level: 2, duplicates: 3, powerLevel: 1);
        m_sequence.HandleUpgradeResult(Result.UpgradeSuccessful);
        // Before the step the blade shows 5 of 5 duplicates at level 1; after it, the 3 left count
        // towards the 10 that level 3 needs.
        Assert.Equal((1, 2, 5, 3, 5, 10), (Values.ItemLevelBefore.GetTypedValue(), Values.ItemLevelAfter.GetTypedValue(),
            Values.DuplicatesBefore.GetTypedValue(), Values.DuplicatesAfter.GetTypedValue(),
            Values.NextLevelDuplicatesBefore.GetTypedValue(), Values.NextLevelDuplicatesAfter.GetTypedValue()));
        // Progress is 3 / 10 = 0.3, and 3 duplicates are too few for another upgrade.
        Assert.Equal((0.3f, false, false, true), (Values.ProgressAfter.GetTypedValue(), Values.CanUpgradeAgain.GetTypedValue(),
            Values.GotToMaxLevel.GetTypedValue(), Values.IsPowerUnlocked.GetTypedValue()));
        Assert.Equal("Armory", Values.ScreenToShowAfterSequence.GetTypedValue());
        Assert.Equal(new[] { "started" }, m_fired);
    }

    [Fact]
    public void AnItemJustAtItsTopLevelHasNoNextStep()
    {
        Own(level: 4, duplicates: 2);
        m_sequence.StartUpgradeSequence();
        // At the top level -1 stands in for the missing next requirement, and progress stays at 0
        // although 2 duplicates are left.
        Assert.Equal((true, -1, 0f, true), (Values.GotToMaxLevel.GetTypedValue(), Values.NextLevelDuplicatesAfter.GetTypedValue(),
            Values.ProgressAfter.GetTypedValue(), Values.CanUpgradeAgain.GetTypedValue()));
    }

    /// <summary>
    /// Both conditions are needed: level 0 stays locked though it may be shown, and level 2 stays
    /// locked when the power is hidden.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(2, false, false)]
    public void ThePowerShowsUnlockedWhenItMayBeShownAndTheBladeHoldsALevelOfIt(int powerLevel, bool showPower, bool unlocked)
    {
        Own(level: 2, duplicates: 0, powerLevel, showPower);
        m_sequence.StartUpgradeSequence();
        Assert.Equal(unlocked, Values.IsPowerUnlocked.GetTypedValue());
    }

    [Theory]
    [InlineData(Result.InvalidInventory, "internal", null)]
    [InlineData(Result.InsufficientDuplicates, "not possible", null)]
    [InlineData(Result.InvalidGameData, "internal", "Game data is invalid for item upgrade")]
    [InlineData(Result.ServerError, "server", "Server errored during item upgrade")]
    [InlineData(Result.InsufficientCurrency, null, null)]
    public void EachFailedOutcomeFiresItsOwnEventAndLogsItsError(Result result, string? fired, string? error)
    {
        Own(level: 2, duplicates: 0);
        m_sequence.HandleUpgradeResult(result);
        // The whole list is compared, so a stray "started" or a second event fails the case.
        // Insufficient currency must fire nothing at all.
        Assert.Equal(fired is null ? Array.Empty<string>() : new[] { fired }, m_fired);
        var errors = Log.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        // Running short of duplicates or currency is an ordinary outcome and must leave no error
        // in the log.
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.StartsWith(error));
    }
}
