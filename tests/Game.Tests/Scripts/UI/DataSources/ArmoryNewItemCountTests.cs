/*
 * Checks that the armory's new-item number follows what is added to the blade and dojo
 * inventories. The constructor registers the blades and dojos first, then touches the data source,
 * then launches, so each test begins with the armory already listening. Tests change an inventory
 * and read the number straight back through NewItems, with no frame stepped between.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.UI.DataSources;

/// <summary>The armory's count of owned blades and dojos still marked new, kept from both inventories after the sync.</summary>
public class ArmoryNewItemCountTests : ArmoryTest
{
    /// <summary>A loading sequence whose reconnect flag a test sets; it is never stepped, so it never loads.</summary>
    sealed class ReconnectFlag : Loading
    {
        public void Set(bool reconnecting) => IsReconnecting = reconnecting;
    }

    readonly BladeConfig m_frost, m_ember;
    readonly DojoConfig m_moon;

    public ArmoryNewItemCountTests()
    {
        m_frost = Blade("frost");
        m_ember = Blade("ember");
        BladeList(Blade("starter"), m_frost, m_ember);
        m_moon = Dojo("moon");
        DojoList(Dojo("bamboo"), m_moon);
        Assert.NotNull(ArmoryDataSource.Instance);
        Launch();
    }

    static int NewItems => ArmoryDataSource.Instance!.NewItemCount.GetTypedValue();

    [Fact]
    public void EachItemMarkedNewInEitherInventoryCountsAndClearingTheTagsGivesZero()
    {
        // Taken as a baseline, so items the launch itself leaves marked new do not matter.
        int before = NewItems;
        BladeInventory.AddBladeData(m_frost, true, InventoryUtils.GrantItemSource.InGame);
        Assert.Equal(before + 1, NewItems);
        // Ember goes in unmarked, so frost and moon alone bring the total to before + 2.
        BladeInventory.AddBladeData(m_ember, false, InventoryUtils.GrantItemSource.InGame);
        DojoInventory.AddDojoData(m_moon, true, InventoryUtils.GrantItemSource.InGame);
        Assert.Equal(before + 2, NewItems);

        BladeInventory.ClearAllNewTags();
        DojoInventory.ClearAllNewTags();
        Assert.Equal(0, NewItems);
    }

    [Fact]
    public void AChangeDuringAReconnectLeavesTheCountUntilTheNextChangeAfterIt()
    {
        BladeInventory.ClearAllNewTags();
        DojoInventory.ClearAllNewTags();
        var loading = new SceneObject("Loading").AddComponent<ReconnectFlag>();
        loading.Set(true);

        BladeInventory.AddBladeData(m_frost, true, InventoryUtils.GrantItemSource.InGame);
        Assert.Equal(0, NewItems);

        loading.Set(false);
        // The dojo inventory has gained nothing, yet saving it brings in the frost blade added
        // during the reconnect: the recount covers both inventories.
        Store.Save(DojoInventory);
        Assert.Equal(1, NewItems);
    }
}
