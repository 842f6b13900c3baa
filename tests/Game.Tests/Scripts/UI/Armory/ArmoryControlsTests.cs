/*
 * Drives the armory's small controls directly, without its screens: equipping, selecting by panel,
 * clearing the new tag, sorting and buying. MakeBlades registers a list of blades, launches the
 * game and steps a frame, after which BladesDataSource holds the entries. Two kinds of index are
 * in play: the data source counts all blades, whereas the inventory counts those the player owns.
 * A test has to convert between them by reference id.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.UI.Armory;

public class ArmoryControlsTests : ArmoryTest
{
    static BladesDataSource Source => BladesDataSource.Instance!;

    /// <summary>
    /// Gives the position in the unsorted entries, which is what SelectedBladeIndex expects, or -1
    /// if the id is missing.
    /// </summary>
    static int IndexOf(string id) => Array.FindIndex(Source.BladeItems.GetTypedValue()!, e => e.ReferenceID.GetTypedValue() == id);

    /// <summary>Blades sorted by their authored order: "B0" first, "B{n-1}" last; "B0" is the one every player owns.</summary>
    void MakeBlades(int n)
    {
        // The list has to be in place before Launch, because the data source builds its entries
        // from it.
        var blades = new BladeConfig[n];
        for (int i = 0; i < n; i++) blades[i] = Blade("B" + i, sortOrder: i);
        BladeList(blades);
        Launch();
        Host.Step();
    }

    [Fact]
    public void EquippingABladeThePlayerDoesNotOwnKeepsTheEquippedOneAndStillSaves()
    {
        MakeBlades(3);
        // B0 is owned from the start at inventory index 0, so the added B2 takes index 1 even
        // though it is the third blade in the list.
        BladeInventory.AddBladeData(Blades!.GetBladeConfigFromReferenceId("B2"), InventoryUtils.GrantItemSource.InGame);
        BladeInventory.SetEquippedBladeIndex(1);
        int saves = 0;
        Store.AddAndCallObjectChangeListener<InventoryBladesPlayerDataObject>(_ => saves++);
        // Adding the listener also calls it once, so the counter is reset to count the saves that
        // equipping causes.
        saves = 0;
        Source.SelectedBladeIndex.SetValue(IndexOf("B1"));

        new SceneObject("Equip").AddComponent<EquipItem>().EquipSelectedBlade();

        Assert.Equal(1, BladeInventory.m_equippedBladeIndex);
        Assert.True(saves > 0);

        Source.SelectedBladeIndex.SetValue(IndexOf("B0"));
        new SceneObject("Equip").AddComponent<EquipItem>().EquipSelectedBlade();
        Assert.Equal(0, BladeInventory.m_equippedBladeIndex);
    }

    [Theory]
    [InlineData(0, "B9")]
    [InlineData(9, "B0")]
    [InlineData(3, "B6")]
    public void APanelSelectsTheSortedEntryCountedFromTheEnd(int panel, string expected)
    {
        MakeBlades(10);
        // Panels run opposite to the sorted list: with ten blades, panel 3 shows entry 9 - 3 = 6.
        SelectArmoryItemInScrollView.SelectItemAtPanel(ItemType.Blade, panel);
        Assert.Equal(IndexOf(expected), Source.SelectedBladeIndex.GetTypedValue());
    }

    [Fact]
    public void SettlingOnANewBladeClearsItsTagAndAnInvalidIndexOnlyLogs()
    {
        MakeBlades(3);
        BladeInventory.AddBladeData(Blades!.GetBladeConfigFromReferenceId("B1"), InventoryUtils.GrantItemSource.InGame);
        Assert.True(Source.BladeItems.GetTypedValue()![IndexOf("B1")].IsNew.GetTypedValue());

        // With three blades the middle panel is B1 in either direction.
        SelectArmoryItemInScrollView.SelectItemAtPanel(ItemType.Blade, 1);
        Assert.False(BladeInventory.GetBladeDataByIndex(BladeInventory.FindBladeIndexByRefId("B1"))!.ShowNew);

        // Index 7 lies beyond the three blades; the call must log and return without throwing.
        BladeItem.ClearBladeNewTag(7);
        Assert.Contains(Log, l => l.Message == "Can't clear new tag on blade. Invalid index or datasource");
    }

    [Fact]
    public void FourPressesOfSortWalkBothDirectionsOfBothModesAndTheChoiceSurvivesARestart()
    {
        MakeBlades(2);
        var sort = new SceneObject("Sort").AddComponent<ArmorySortModeController>();
        // The starting state is recorded as well, so four presses give five entries and the last
        // one shows the cycle closing.
        var seen = new List<(BladesDataSource.BladeSortMode, bool)> { (sort.m_currentBladesSortMode, sort.m_currentBladesSortAscending) };
        for (int press = 0; press < 4; press++)
        {
            sort.NextSortMode();
            seen.Add((sort.m_currentBladesSortMode, sort.m_currentBladesSortAscending));
        }
        var name = BladesDataSource.BladeSortMode.Name;
        var rarity = BladesDataSource.BladeSortMode.Rarity;
        Assert.Equal(new[] { (name, true), (name, false), (rarity, true), (rarity, false), (name, true) }, seen);

        // One more press leaves name descending, which differs from the starting choice, so a
        // restored value cannot be mistaken for the default.
        sort.NextSortMode();
        EngineObject.DestroyImmediate(sort.SceneObject);
        Restart();
        var again = new SceneObject("Sort").AddComponent<ArmorySortModeController>();
        Assert.Equal((name, false), (again.m_currentBladesSortMode, again.m_currentBladesSortAscending));
        // The restored choice must reach the data source too, since that is what orders the list.
        Assert.Equal((name, false), (Source.SortMode.GetTypedValue(), Source.SortAscending.GetTypedValue()));
    }

    [Fact]
    public void AFailedPurchaseInvokesOnlyTheFailureActions()
    {
        MakeBlades(2);
        var buy = new SceneObject("Buy").AddComponent<PurchaseItem>();
        buy.m_itemConfig = Blades!.GetBladeConfigFromReferenceId("B1");
        int success = 0, failure = 0;
        buy.m_onPurchaseSuccess.AddListener(() => success++);
        buy.m_onPurchaseFailure.AddListener(() => failure++);

        // The bank holds too little at this point, so the purchase fails and nothing is granted.
        buy.PurchaseItemByConfig();
        Assert.Equal((0, 1), (success, failure));
        Assert.False(BladeDataUtils.IsBladeOwned("B1"));

        Bank.ApplyDelta("SF", 500);
        buy.PurchaseItemByConfig();
        // The counters are not reset between the two attempts: the failure count stays at 1 while
        // success rises to 1.
        Assert.Equal((1, 1), (success, failure));
        Assert.True(BladeDataUtils.IsBladeOwned("B1"));
    }
}
