/*
 * Exercises the stored blade and dojo inventories: adding, equipping, granting, resetting,
 * sorting, and repairing a saved file on load. A test first sets up the lists of known items, then
 * launches the store, which gives the player the default items, and only then calls the inventory.
 * That order matters, because load and grants look items up in those lists. Results are read from
 * the live record, from the log and from the save file, so a change that updates memory but
 * forgets to save is noticed too.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.PlayerData;

public class InventoryRecordTests : ArmoryTest
{
    /// <summary>
    /// Shared by the sounds of all blades made with SoundedBlade, so that loads and unloads of
    /// different blades appear in one sequence.
    /// </summary>
    readonly List<string> m_journal = new();

    BladeConfig SoundedBlade(string id, PowerConfig? power = null)
    {
        var blade = Blade(id, power: power);
        blade.m_bladeSwipeAudio = RecordingSound.Make(id, m_journal);
        return blade;
    }

    [Fact]
    public void AddingKeepsOneRecordPerBladeAndSavesIt()
    {
        BladeList(Blade("Classic"), Blade("Frost"));
        Launch();
        var frost = Blades!.GetBladeConfigFromReferenceId("Frost")!;

        BladeInventory.AddBladeData(frost, InventoryUtils.GrantItemSource.DebugMenu);
        // Repeats the blade with the new tag off. The existing record must win, which is why
        // ShowNew is still true below; the null blade after it is ignored without adding a record.
        BladeInventory.AddBladeData(frost, false, InventoryUtils.GrantItemSource.InGame);
        BladeInventory.AddBladeData(null, false, InventoryUtils.GrantItemSource.InGame);

        // The default Classic from the launch plus one Frost, which therefore sits at index 1.
        Assert.Equal(2, BladeInventory.BladesDataCount);
        var record = BladeInventory.GetBladeDataByIndex(1)!;
        Assert.Equal(("Frost", "Frost", true, 1), (record.BladeRefId, record.ItemId, record.ShowNew, record.Level));
        Assert.Single(Lines(LogType.Warning), l => l.Message.StartsWith("Can't add blade Frost as it already exists in loaded data"));
        Assert.Contains("\"BladeRefId\":\"Frost\"", ReadSave("InventoryBlades"));
        // The count is derived from the list and must stay out of this file.
        Assert.DoesNotContain("BladesDataCount", ReadSave("InventoryBlades"));
    }

    [Fact]
    public void EquippingMovesTheLoadedSoundsAlsoForTheSameIndex()
    {
        BladeList(SoundedBlade("Classic"), SoundedBlade("Frost"));
        Launch();
        BladeInventory.AddBladeData(Blades!.GetBladeConfigFromReferenceId("Frost"), InventoryUtils.GrantItemSource.InGame);
        // Drops what launching and adding wrote, so the journal holds only the entries caused by
        // the equip calls.
        m_journal.Clear();

        BladeInventory.SetEquippedBladeIndex(1);
        // Equipping the same index still unloads and reloads, giving "unload Frost", "load Frost".
        // With two records, 2 and -1 are out of range and change neither the index nor the
        // journal.
        BladeInventory.SetEquippedBladeIndex(1);
        BladeInventory.SetEquippedBladeIndex(2);
        BladeInventory.SetEquippedBladeIndex(-1);

        Assert.Equal(new[] { "unload Classic", "load Frost", "unload Frost", "load Frost" }, m_journal);
        Assert.Equal(1, BladeInventory.EquippedBladeIndex);
        Assert.Same(Blades.GetBladeConfigFromReferenceId("Frost"), PowerUpgradePopupDataSource.Instance!.BladeConfig.GetTypedValue());
        Restart();
        Assert.Equal(1, BladeInventory.EquippedBladeIndex);
        // Skips the four entries checked above, so this load must come from the restart, which
        // loads the sounds of the stored equipped blade.
        Assert.Contains("load Frost", m_journal.Skip(4));
    }

    [Fact]
    public void GrantsAddWhatIsMissingWithoutTheNewTagAndDojoGrantsAlwaysComplete()
    {
        var classic = Blade("Classic");
        var frost = Blade("Frost");
        BladeList(classic, frost);
        DojoList(Dojo("Bamboo"), Dojo("Sunset"));
        Launch();
        int completed = 0;

        BladeInventory.GrantBlades(new List<BladeConfig?>(), InventoryUtils.GrantItemSource.DebugMenu);
        // A null list still calls the completion callback, and the real grant further down calls
        // it again, which makes the 2 expected there. Callers may rely on it even when there is
        // nothing to grant.
        DojoInventory.GrantDojos(null, InventoryUtils.GrantItemSource.DebugMenu, () => completed++);
        Assert.Contains(Log, l => l.Message.StartsWith("Inventory Blades - No items to grant"));
        Assert.Contains(Log, l => l.Message.StartsWith("Inventory Dojos - GrantDojos completed early without server call - No items to grant"));

        // Classic is already owned and Frost is listed twice, yet one Frost record results.
        BladeInventory.GrantBlades(new List<BladeConfig?> { classic, frost, frost }, InventoryUtils.GrantItemSource.DebugMenu);
        DojoInventory.GrantDojos(new List<DojoConfig?> { Dojos!.GetDojoConfigFromReferenceId("Sunset") }, InventoryUtils.GrantItemSource.DebugMenu, () => completed++);

        Assert.Equal(2, completed);
        Assert.Equal(new[] { "Classic", "Frost" }, BladeInventory.GetUnlockedBlades(true).Select(b => b.m_referenceId));
        // Passing false leaves out the default blade, so only the granted one remains.
        Assert.Equal(new[] { "Frost" }, BladeInventory.GetUnlockedBlades(false).Select(b => b.m_referenceId));
        Assert.False(BladeInventory.GetBladeDataByIndex(1)!.ShowNew);
        Assert.Equal(2, DojoInventory.GetUnlockedDojos().Count);
    }

    [Fact]
    public void AResetLeavesExactlyTheDefaultsAndTheDefaultSorting()
    {
        BladeList(Blade("Classic"), Blade("Frost"));
        Launch();
        BladeInventory.AddBladeData(Blades!.GetBladeConfigFromReferenceId("Frost"), InventoryUtils.GrantItemSource.InGame);
        // Moves the equipped index, the sort mode and the flag of mode 1 away from their defaults,
        // so that the checks after the reset cannot pass by accident.
        BladeInventory.SetEquippedBladeIndex(1);
        BladeInventory.ArmorySortMode = BladesDataSource.BladeSortMode.Rarity;
        BladeInventory.SetArmorySortModeAscending(1, true);

        Store.ResetInventory();

        Assert.Equal(new[] { "Classic" }, BladeInventory.GetUnlockedBlades(true).Select(b => b.m_referenceId));
        Assert.Empty(BladeInventory.GetUnlockedBlades(false));
        Assert.Equal((0, BladesDataSource.BladeSortMode.Name), (BladeInventory.EquippedBladeIndex, BladeInventory.ArmorySortMode));
        Assert.False(BladeInventory.GetArmorySortModeAscending(1));
        Assert.Contains("\"m_equippedBladeIndex\":0", ReadSave("InventoryBlades"));
    }

    [Fact]
    public void SortFlagsOfModesWithoutAStoredFlagReadAsAscendingAndCannotBeSet()
    {
        var record = new InventoryBladesPlayerDataObject();
        Assert.True(record.GetArmorySortModeAscending(0));
        Assert.False(record.GetArmorySortModeAscending(1));
        // Only modes 0 and 1 have a stored flag. Mode 5 falls back to ascending, and setting it is
        // ignored instead of adding a third entry.
        Assert.True(record.GetArmorySortModeAscending(5));
        record.SetArmorySortModeAscending(5, false);
        Assert.True(record.GetArmorySortModeAscending(5));
        Assert.Equal(2, record.m_armorySortModeAscending.Count);
    }

    /// <summary>
    /// The equipped index has to follow its blade when earlier records disappear. In the repeat
    /// case index 3 means Ember; without the second Frost it becomes 2. In the dropped case Golden
    /// moves from 2 to 1. An index that is negative or past the end falls back to the first record,
    /// which is Ember in the case with everything at once.
    /// </summary>
    [Theory]
    [InlineData("duplicate", """[{"BladeRefId":"Frost","Level":4,"ItemId":"Frost"},{"BladeRefId":"Frost","Level":1,"ItemId":"Frost"}]""", 1, "Classic,Frost", "Frost", false)]
    [InlineData("item id only", """[{"ItemId":"server_Frost"},{"ItemId":"Ember"}]""", 0, "Classic,Frost,Ember", "Frost", false)]
    [InlineData("unknown item", """[{"ItemId":"server_Nothing"},{"BladeRefId":"Classic","ItemId":"Classic"}]""", 0, "Classic", "Classic", true)]
    [InlineData("index past the end", """[{"BladeRefId":"Classic","ItemId":"Classic"}]""", 7, "Classic", "Classic", false)]
    [InlineData("all at once", """[{"BladeRefId":"Ember","ItemId":"Ember"},{"BladeRefId":"Ember","ItemId":"Ember"},{"ItemId":"server_Frost"}]""", 7, "Ember,Frost,Classic", "Ember", false)]
    [InlineData("negative index", """[{"BladeRefId":"Classic","ItemId":"Classic"}]""", -3, "Classic", "Classic", false)]
    [InlineData("a repeat before the equipped one", """[{"BladeRefId":"Classic","ItemId":"Classic"},{"BladeRefId":"Frost","ItemId":"Frost"},{"BladeRefId":"Frost","ItemId":"Frost"},{"BladeRefId":"Ember","ItemId":"Ember"},{"BladeRefId":"Golden","ItemId":"Golden"}]""", 3, "Classic,Frost,Ember,Golden", "Ember", false)]
    [InlineData("a dropped record before the equipped one", """[{"ItemId":"server_Nothing"},{"BladeRefId":"Classic","ItemId":"Classic"},{"BladeRefId":"Golden","ItemId":"Golden"}]""", 2, "Classic,Golden", "Golden", true)]
    public void AStoredFileIsRepairedOnLoadAndWrittenBack(string situation, string records, int equipped, string owned, string equippedBlade, bool dropped)
    {
        BladeList(Blade("Classic"), Blade("Frost"), Blade("Ember"), Blade("Golden"));
        // The sort flags are stored as a string that itself contains JSON, hence the double
        // escaping. They are left empty here to show that loading fills in the defaults, with mode
        // 1 not ascending.
        WriteSave("InventoryBlades", "{\"m_bladesData\":" + records + ",\"m_equippedBladeIndex\":" + equipped + ",\"m_armorySortModeAscending\":\"{\\\"m_keys\\\":[],\\\"m_values\\\":[]}\",\"m_version\":1}");

        Launch();

        // Both sides are sorted because only ownership is checked, not the order of records.
        // Classic is expected even where the file lacks it, since loading adds the default blade.
        Assert.Equal(owned.Split(',').Order(), BladeInventory.GetUnlockedBlades(true).Select(b => b.m_referenceId).Order());
        Assert.Equal(equippedBlade, BladeInventory.GetBladeDataByIndex(BladeInventory.EquippedBladeIndex)!.BladeRefId);
        Assert.Equal(dropped, Lines(LogType.Warning).Any(l => l.Message.StartsWith("Dropped a blade record whose item id \"server_Nothing\" names no blade")));
        Assert.False(BladeInventory.GetArmorySortModeAscending(1), situation);
        // The first of two repeated records is kept, so level 4 wins over level 1.
        if (situation == "duplicate") Assert.Equal(4, BladeInventory.GetBladeDataByIndex(0)!.Level);
        var written = ReadSave("InventoryBlades");
        // Splitting at a text that occurs n times gives n + 1 parts, hence the minus one. The file
        // must hold as many records as memory, each with its reference id filled in.
        Assert.Equal(BladeInventory.BladesDataCount, written.Split("\"BladeRefId\":").Length - 1);
        Assert.DoesNotContain("\"BladeRefId\":null", written);
        Assert.Contains("\"m_equippedBladeIndex\":" + BladeInventory.EquippedBladeIndex, written);
    }

    [Fact]
    public void ThePowerTutorialIsArmedBeforeTheNewBladeIsAppended()
    {
        var power = Powers("FrostPowers");
        BladeList(Blade("Classic"), Blade("Ember", power: Powers("EmberPowers")), Blade("Frost", power: power));
        Launch();
        var distribution = new SceneObject("PowerDistributionManager").AddComponent<PowerDistributionManager>();
        BladeDataUtils.AddBladeToInventory(Blades!.GetBladeConfigFromReferenceId("Ember"), true, InventoryUtils.GrantItemSource.InGame);
        // With all three power levels at 3 Ember is not eligible, and Classic has no powers, so
        // Frost is the only blade the tutorial could choose.
        BladeInventory.GetBladeDataByIndex(1)!.MajorPowerLevel = 3;
        BladeInventory.GetBladeDataByIndex(1)!.MinorPower1Level = 3;
        BladeInventory.GetBladeDataByIndex(1)!.MinorPower2Level = 3;

        BladeInventory.AddBladeData(Blades.GetBladeConfigFromReferenceId("Frost"), InventoryUtils.GrantItemSource.InGame);

        // The new blade is remembered, but the tutorial's choice ran before its record existed.
        Assert.Equal("Frost", BladeInventory.m_mostRecentBladeUnlockedWithPower);
        Assert.Null(distribution.m_tutorialBladeConfig);
        Assert.Contains(Log, l => l.Message.StartsWith("There were no blades that are eligible for the tutorial."));
        // The same choice made again now finds the Frost record, so the earlier miss came from the
        // order of steps alone.
        distribution.SetTutorialBlade();
        Assert.Equal("Frost", distribution.m_tutorialBladeConfig?.m_referenceId);
    }

    [Fact]
    public void DuplicatesMayBeTakenBelowZero()
    {
        BladeList(Blade("Classic"));
        Launch();
        var record = BladeInventory.GetBladeDataByIndex(0)!;
        InventoryUtils.AddDuplicatesToItem(record, 2);
        // Starts from 0, so 0 + 2 - 5 gives -3. The value is not clamped and is saved as it is.
        InventoryUtils.RemoveDuplicatesFromItem(record, 5);
        Assert.Equal(-3, record.Duplicates);
        Assert.Contains("\"Duplicates\":-3", ReadSave("InventoryBlades"));
    }
}
