/*
 * Builds three blades and two dojos, creates each page in code with just the controls it needs,
 * and calls the page's public methods the way a button would. The outcome is read from the
 * inventories, the player data objects, the page's labels, the log and the save files.
 * LaunchArmory has to run before a page is made, and a page gets one frame before its dropdown is
 * moved to the entry under test. Dropdown indexes follow the order in which the configs are
 * listed.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The blades, dojos, item-unlocks and power-distribution pages over a small armory: Classic (owned by everyone), Frost (powered) and Ember.</summary>
public class DebugItemPagesTests : ArmoryTest
{
    /// <summary>
    /// Null until LaunchArmory runs, so a test calls that before it touches either blade.
    /// </summary>
    BladeConfig m_frost = null!;
    BladeConfig m_ember = null!;

    /// <summary>
    /// The order of the lists fixes the indexes used throughout: blades 0 Classic, 1 Frost, 2
    /// Ember; dojos 0 Temple, 1 Garden. The lists are complete before Launch is called.
    /// </summary>
    void LaunchArmory()
    {
        m_frost = Blade("Frost", power: Powers("FrostPowers"), rarity: Rarity(2, 4));
        m_ember = Blade("Ember");
        BladeList(Blade("Classic"), m_frost, m_ember);
        DojoList(Dojo("Temple"), Dojo("Garden"));
        Launch();
    }

    /// <summary>
    /// The index is set without raising the change event, so a test decides for itself when a page
    /// hears of a selection.
    /// </summary>
    static Dropdown DropdownAt(int index, params string[] options)
    {
        var dropdown = new SceneObject("Dropdown").AddComponent<Dropdown>();
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(index);
        return dropdown;
    }

    static InputField Input(string text)
    {
        var input = new SceneObject("Input").AddComponent<InputField>();
        input.Text = text;
        return input;
    }

    /// <summary>
    /// The frame runs with Classic selected. Moving the dropdown afterwards is silent, so
    /// OnBladeSelectionChanged is called by hand to bring the lock/unlock label in line with the
    /// new choice.
    /// </summary>
    DebugMenuBlades BladesPage(int selected)
    {
        var page = new SceneObject("Blades").AddComponent<DebugMenuBlades>();
        page.m_bladeSelectDropdown = DropdownAt(0, "Classic", "Frost", "Ember");
        page.m_lockUnlockBladeText = new SceneObject("Label").AddComponent<TextLabel>();
        Host.Step();
        page.m_bladeSelectDropdown.SetValueWithoutNotify(selected);
        page.OnBladeSelectionChanged();
        return page;
    }

    [Fact]
    public void EquippingABladeNotOwnedUnlocksItWithItsNewTagAndEquipsItInOnePress()
    {
        LaunchArmory();
        var page = BladesPage(2);
        Assert.Equal("Unlock Blade", page.m_lockUnlockBladeText!.Text);

        page.EquipSelectedBlade();

        var ember = BladeDataUtils.GetBladeDataFromConfig(m_ember)!;
        Assert.True(ember.ShowNew);
        Assert.Same(m_ember, BladeDataUtils.GetEquippedBladeConfig());
        Assert.Equal("Lock Blade", page.m_lockUnlockBladeText.Text);
        // The unlock has to reach the save file, not just the inventory in memory.
        Assert.Contains("Ember", ReadSave("InventoryBlades"));
    }

    [Fact]
    public void LockingAllLeavesOnlyTheDefaultBladeEquippedAndLockingOneNotOwnedOnlyWarns()
    {
        LaunchArmory();
        var page = BladesPage(1);
        page.UnlockAllBlades();
        // Classic, owned from the start, plus Frost and Ember.
        Assert.Equal(3, BladeInventory.BladesDataCount);
        // Skips Classic, which was not unlocked here. Unlocking in bulk leaves the new tag off,
        // whereas equipping a single blade that is not owned turns it on.
        Assert.All(BladeInventory.GetAllBladeData().Skip(1), b => Assert.False(b!.ShowNew));
        // Equips Frost at index 1, so that locking everything must also move the equipped index
        // back to 0.
        page.EquipSelectedBlade();

        page.LockAllBlades();
        Assert.Equal(new[] { "Classic" }, BladeInventory.GetAllBladeData().Select(b => b!.BladeRefId));
        Assert.Equal(0, BladeInventory.EquippedBladeIndex);

        // Ember has just been locked with the rest, so this call finds nothing to remove and the
        // count stays at 1.
        DebugMenuBlades.LockBlade(m_ember);
        Assert.Contains(Log, l => l.Message.Contains("Can't remove blade Ember as it doesn't exist in loaded data", StringComparison.Ordinal));
        Assert.Equal(1, BladeInventory.BladesDataCount);
    }

    [Fact]
    public void OnlyTheFirstUnlockWhileNoPoweredBladeIsOwnedHandsOutTheWheelTokens()
    {
        LaunchArmory();
        var page = BladesPage(2);
        page.LockOrUnlockSelectedBlade();
        var wheel = Get<SpinMachinePlayerDataObject>();
        Assert.True(wheel.m_spawn1Token);
        Assert.True(wheel.m_bladesSet1Token);

        // Cleared by hand so that a second grant would show. Unlocking Frost, the powered blade,
        // must leave it false.
        wheel.m_spawn1Token = false;
        page.m_bladeSelectDropdown!.SetValueWithoutNotify(1);
        page.LockOrUnlockSelectedBlade();
        Assert.True(BladeDataUtils.IsBladeOwned("Frost"));
        Assert.False(wheel.m_spawn1Token);
    }

    [Fact]
    public void TheDojoPageEquipsADojoNotOwnedAndLocksItAgain()
    {
        LaunchArmory();
        var page = new SceneObject("Dojos").AddComponent<DebugMenuDojos>();
        page.m_dojoSelectDropdown = DropdownAt(0, "Temple", "Garden");
        page.m_lockUnlockDojoText = new SceneObject("Label").AddComponent<TextLabel>();
        Host.Step();
        // Selects Garden without a change event or a callback, so the press has to act on the
        // dropdown's current value.
        page.m_dojoSelectDropdown.SetValueWithoutNotify(1);

        page.EquipSelectedDojo();
        Assert.Equal("Garden", DojoDataUtils.GetEquippedDojoConfig()!.m_referenceId);
        Assert.True(DojoDataUtils.GetDojoDataFromConfig(Dojos!.Objects[1])!.ShowNew);
        Assert.Equal("Lock Dojo", page.m_lockUnlockDojoText.Text);

        page.LockAllDojos();
        // One dojo stays owned. Garden is still the selected entry and is now locked, so the label
        // offers to unlock it again.
        Assert.Equal(1, DojoInventory.DojosDataCount);
        Assert.Equal("Unlock Dojo", page.m_lockUnlockDojoText.Text);
    }

    [Fact]
    public void TrackersOneAwayStopOneShortOfTheirTargetAndNeverBelowZero()
    {
        LaunchArmory();
        // Every config points at Ember; only the id, the progression method and the target differ.
        ItemUnlockConfig Unlock(string id, ItemUnlockConfig.ProgressionMethod method, int target)
        {
            var config = Asset.CreateInstance<ItemUnlockConfig>();
            (config.m_referenceId, config.m_progressionMethod, config.m_targetValue, config.m_itemToUnlock) = (id, method, target, m_ember);
            return config;
        }
        var holder = new SceneObject("ItemUnlockManager");
        // Kept inactive until the configs are assigned, so the manager never becomes active with
        // its list unset.
        holder.SetActive(false);
        var manager = holder.AddComponent<ItemUnlockManager>();
        manager.m_itemUnlockConfigs = new() { Unlock("simple", ItemUnlockConfig.ProgressionMethod.Simple, 5), Unlock("sequence", ItemUnlockConfig.ProgressionMethod.Sequenced, 9) };
        holder.SetActive(true);
        var record = Get<ItemUnlocksPlayerDataObject>();
        // "gone" matches no config, which makes it the tracker that must be left alone.
        record.m_itemUnlockTrackers = new() { new() { m_refId = "simple" }, new() { m_refId = "sequence" }, new() { m_refId = "gone", m_currentValue = 7 } };

        new SceneObject("Page").AddComponent<DebugMenuItemUnlocks>().SetAllTrackersToOneAwayFromTarget();

        // The Simple tracker goes to 5 - 1 = 4, the Sequenced one stays at 0 although its target
        // is 9, and "gone" keeps its 7.
        Assert.Equal(new[] { 4, 0, 7 }, record.m_itemUnlockTrackers.Select(t => t.m_currentValue));
        Assert.Contains("\"m_currentValue\":4", ReadSave("ItemUnlocks"));
    }

    /// <summary>
    /// Both dropdowns start without options and the page fills them during the frame. The blade and
    /// power indexes are set only after that, when there are entries for them to point at.
    /// </summary>
    DebugMenuPowerDistribution PowerPage(int blade, int power, string level = "", string duplicates = "")
    {
        var page = new SceneObject("Powers").AddComponent<DebugMenuPowerDistribution>();
        page.m_bladeSelectDropdown = DropdownAt(0);
        page.m_powerSelectDropdown = DropdownAt(0);
        page.m_powerLevelInput = Input(level);
        page.m_duplicatesInput = Input(duplicates);
        Host.Step();
        page.m_bladeSelectDropdown.SetValueWithoutNotify(blade);
        page.m_powerSelectDropdown.SetValueWithoutNotify(power);
        return page;
    }

    [Fact]
    public void MaxingEverythingThenResettingLeavesEveryBladeAndDojoAtLevelOneWithNoPowers()
    {
        LaunchArmory();
        BladesPage(0).UnlockAllBlades();
        DebugMenuDojos.UnlockAll();
        var page = PowerPage(1, 0);
        Assert.Equal(new[] { "Classic", "Frost", "Ember" }, page.m_bladeOptions);
        Assert.Equal(new[] { "majorPower", "minorpower1", "minorpower2" }, page.m_powerSelectDropdown!.m_options.Select(o => o.m_text));

        page.MaxLevelAllPowers();
        // Level 10 and three powers at 3 are expected of every owned blade, including Classic and
        // Ember, which were set up without powers.
        Assert.All(BladeInventory.GetAllBladeData(), b => Assert.Equal((10, 3, 3, 3), (b!.Level, b.MajorPowerLevel, b.MinorPower1Level, b.MinorPower2Level)));
        page.ResetAllPowers();

        // Cast to the shared base type so that one assertion covers the three blades and the two
        // dojos.
        var items = BladeInventory.GetAllBladeData().Cast<InventoryItemBladeDojo>().Concat(DojoInventory.GetAllDojoData()!.Cast<InventoryItemBladeDojo>()).ToList();
        Assert.Equal(5, items.Count);
        Assert.All(items, i => Assert.Equal((1, 0, 0, 0, 0), (i.Level, i.Duplicates, i.MajorPowerLevel, i.MinorPower1Level, i.MinorPower2Level)));
        Assert.Contains(Log, l => l.Message == "Reset all Powers");
    }

    /// <summary>
    /// Each row gives the typed text, the power index, the three levels expected afterwards and the
    /// start of the log line. "2" at index 1 raises minorpower1 and gives (0, 2, 0); "4" and "-1"
    /// lie outside the range and "two" is not a number, so all levels stay 0. A null log means no
    /// "Set the level" line may appear.
    /// </summary>
    [Theory]
    [InlineData("2", 1, 0, 2, 0, "Set the level of the minorpower1to level 2of blade ")]
    [InlineData("3", 0, 3, 0, 0, "Set the level of the majorPowerto level 3of blade ")]
    [InlineData("4", 2, 0, 0, 0, null)]
    [InlineData("-1", 2, 0, 0, 0, null)]
    [InlineData("two", 0, 0, 0, 0, null)]
    public void APowerLevelOutsideZeroToThreeChangesNothingButTheBladesAreSavedEitherWay(string entry, int power, int major, int minor1, int minor2, string? log)
    {
        LaunchArmory();
        BladeDataUtils.AddBladeToInventory(m_frost, false, InventoryUtils.GrantItemSource.InGame);
        // Adding the blade may already have written this file. With it deleted, its presence at
        // the end shows that SetPowerLevel saved, even for a rejected entry.
        File.Delete(PathOf("InventoryBlades"));
        var page = PowerPage(1, power, level: entry);

        page.SetPowerLevel();

        var frost = BladeDataUtils.GetBladeDataFromConfig(m_frost)!;
        Assert.Equal((major, minor1, minor2), (frost.MajorPowerLevel, frost.MinorPower1Level, frost.MinorPower2Level));
        Assert.True(File.Exists(PathOf("InventoryBlades")));
        if (log is null) Assert.DoesNotContain(Log, l => l.Message.StartsWith("Set the level", StringComparison.Ordinal));
        else Assert.Contains(Log, l => l.Message == log + m_frost.DisplayName);
    }

    [Fact]
    public void DuplicatesAreSetOnlyOnAnOwnedBladeAndTheLogJoinsItsPartsAsTheyAre()
    {
        LaunchArmory();
        BladeDataUtils.AddBladeToInventory(m_frost, false, InventoryUtils.GrantItemSource.InGame);
        PowerPage(1, 0, duplicates: "7").SetDuplicates();
        Assert.Equal(7, BladeDataUtils.GetBladeDataFromConfig(m_frost)!.Duplicates);
        Assert.Contains(Log, l => l.Message == "Set the amount of duplicates for blade " + m_frost.DisplayName + "to 7");

        // Index 2 is Ember, which is not owned. Setting its duplicates must not add it to the
        // inventory.
        PowerPage(2, 0, duplicates: "7").SetDuplicates();
        Assert.False(BladeDataUtils.IsBladeOwned("Ember"));
    }
}
