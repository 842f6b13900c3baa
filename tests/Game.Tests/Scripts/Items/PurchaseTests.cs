/*
 * Runs AttemptPurchase on blade and dojo configs and compares bank balance and inventory before
 * and after, for blades also after a restart. In the theory the situation text selects the set-up,
 * so a row's wording must match the comparisons in the body; "equal balance" and "one short" are
 * merely labels. The lists must be built before Launch, and balances are paid in after it.
 */
namespace RovivSlice.Game.Tests.Scripts.Items;

public class PurchaseTests : ArmoryTest
{
    /// <summary>
    /// A balance equal to the price is accepted, 500 - 500 = 0, and 499 is refused. Every refused
    /// row expects its balance back unchanged, so no price is taken without an item.
    /// </summary>
    [Theory]
    [InlineData("owned", 600, 0, false, 600, 0)]
    [InlineData("no currency", 600, 0, false, 600, 0)]
    [InlineData("equal balance", 500, 0, true, 0, 0)]
    [InlineData("one short", 499, 0, false, 499, 0)]
    [InlineData("inaccessible store", 600, 0, false, 600, 0)]
    [InlineData("gems price", 0, 40, true, 0, 0)]
    public void ThePriceIsTakenOnlyWhenTheItemIsAdded(string situation, long starfruit, long gems, bool bought, long starfruitAfter, long gemsAfter)
    {
        var classic = Blade("Classic", IItemConfig.UnlockMethod.disabled);
        var frost = situation == "gems price" ? Blade("Frost", cost: 40, currency: Gems) : Blade("Frost", cost: 500);
        if (situation == "no currency") frost.m_purchaseCurrency = null;
        BladeList(classic, frost);
        if (situation == "inaccessible store")
        {
            // The store exists but has not synchronised: the inventory must not be touched.
            Store = new Engine.SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
        }
        else Launch();
        // The bank takes these amounts even when the store has not synchronised. That row
        // therefore has enough money, and its refusal comes from the inventory.
        Bank.ApplyDelta("SF", starfruit);
        Bank.ApplyDelta("GM", gems);
        if (situation == "owned") BladeInventory.AddBladeData(frost, false, InventoryUtils.GrantItemSource.InGame);
        // Counted after the set-up, since the number of blades at the start differs between the
        // rows.
        int ownedBefore = BladeInventory.BladesDataCount;

        Assert.Equal(bought, frost.AttemptPurchase());

        Assert.Equal((starfruitAfter, gemsAfter), (Bank.GetCurrencyBalance("SF"), Bank.GetCurrencyBalance("GM")));
        Assert.Equal(ownedBefore + (bought ? 1 : 0), BladeInventory.BladesDataCount);
        if (!bought) return;
        var record = BladeInventory.GetBladeDataByIndex(BladeInventory.FindBladeIndexByRefId("Frost"))!;
        // A bought blade carries no new mark, unlike one granted by an unlock rule.
        Assert.False(record.ShowNew);
        Restart();
        Assert.True(BladeDataUtils.IsBladeOwned("Frost"));
        Assert.Equal(starfruitAfter, Bank.GetCurrencyBalance("SF"));
    }

    [Fact]
    public void ADojoIsBoughtTheSameWay()
    {
        DojoList(Dojo("Bamboo", IItemConfig.UnlockMethod.disabled), Dojo("Sunset", cost: 1000));
        Launch();
        Bank.ApplyDelta("SF", 1000);
        var sunset = Dojos!.GetDojoConfigFromReferenceId("Sunset")!;
        Assert.True(sunset.AttemptPurchase());
        // The dojo is now owned and the balance is 0, so a second attempt must fail and leave the
        // balance where it is.
        Assert.False(sunset.AttemptPurchase());
        Assert.Equal(0, Bank.GetCurrencyBalance("SF"));
        Assert.Equal(1, DojoDataUtils.GetDojoInventoryIndex(sunset));
    }
}
