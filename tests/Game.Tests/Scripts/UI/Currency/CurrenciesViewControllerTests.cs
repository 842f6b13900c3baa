/*
 * Tests change the bank through Starfruit and Gems, then compare the stored balance, the
 * controller's LastKnownBalance and queue, and the Balance in the rows that counters bind to. A
 * star-fruit change is queued first and reaches row 0 when DisplayCurrencyChange takes the oldest
 * entry or DisplayAllCurrencyChanges takes what is left. xUnit builds the class anew for each
 * test, so the fixture constructor has made the controller and launched before a test's first
 * line.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Currency;

/// <summary>
/// The queue of unviewed star-fruit changes: what the counters are shown, in which order, and that shown balance
/// plus queued changes always make the stored balance.
/// </summary>
public class CurrenciesViewControllerTests : CurrencyDisplayFixture
{
    long Stored => Bank.GetCurrencyBalance("SF");

    /// <summary>
    /// Showing a change only moves its amount from the queue into the known balance, so the sum
    /// stays put: +50 and -20 give 0 + 50 - 20 = 30 before any showing and 50 - 20 = 30 after one.
    /// </summary>
    void AssertBalanced() => Assert.Equal(Stored, View.LastKnownBalance + View.UnviewedBalanceChanges.Sum());

    [Fact]
    public void TheRowsFollowTheMasterListOnceAndEachShowsItsBalance()
    {
        var rows = CurrencyDataSource.Instance!.Currencies.GetTypedValue()!;
        Assert.Equal(new[] { "SF", "GM" }, rows.Select(r => r.Code.GetTypedValue()));

        Gems.Earn(10, false, "");
        Starfruit.Earn(40, false, "");
        View.DisplayAllCurrencyChanges();

        // Star fruit waits to be shown; gems, which never fly in, show the bank's balance at once.
        Assert.Equal((40L, 10L), (ShownBalance(0), ShownBalance(1)));
        // A currency added to the list later does not change the rows already built.
        MakeList<MasterListerCurrencies, RovivSlice.Currency>(Starfruit, Gems, Asset.CreateInstance<RovivSlice.Currency>());
        Assert.Same(rows, CurrencyDataSource.Instance!.Currencies.GetTypedValue());
    }

    [Fact]
    public void AnEarnThenASpendWaitInOrderAndEachShowingAddsOne()
    {
        Assert.Equal(0, View.LastKnownBalance);
        Starfruit.Earn(50, true, "");
        Starfruit.Spend(20, "");

        Assert.Equal(new[] { 50L, -20L }, View.UnviewedBalanceChanges);
        Assert.Equal(0, ShownBalance());
        AssertBalanced();

        View.DisplayCurrencyChange();
        Assert.Equal(50, ShownBalance());
        View.DisplayCurrencyChange();
        Assert.Equal(30, ShownBalance());
        View.DisplayCurrencyChange();
        Assert.Equal(30, ShownBalance());
        AssertBalanced();
    }

    [Fact]
    public void ASaveThatNetsToNothingAgainstTheQueueQueuesNothing()
    {
        Starfruit.Earn(50, false, "");
        // The stored 50 already equals the known 0 plus the queued 50, so neither save finds a
        // difference; a second entry would count the same earning twice.
        Store.Save(Bank);
        Store.Save(Bank);

        Assert.Equal(new[] { 50L }, View.UnviewedBalanceChanges);
        AssertBalanced();
    }

    [Fact]
    public void WhileTheDebugFlagIsSetEveryChangeShowsAtOnceAndTheQueueStays()
    {
        Starfruit.Earn(50, false, "");
        View.FlagCurrencyBalanceChangeFromDebugMenu();
        Starfruit.Earn(30, false, "");

        // The row jumps to the whole stored balance, 50 + 30 = 80, while the second earning adds
        // no entry.
        Assert.Equal(80, ShownBalance());
        Assert.Equal(new[] { 50L }, View.UnviewedBalanceChanges);
    }

    [Fact]
    public void ShowingAllWithNothingQueuedRewritesTheShownBalance()
    {
        Starfruit.Earn(25, false, "");
        View.DisplayAllCurrencyChanges();
        // Spoils the row without telling the controller, so only a real rewrite brings 25 back.
        CurrencyDataSource.Instance!.Currencies.GetTypedValue()![0].Balance.SetValue(999);

        View.DisplayAllCurrencyChanges();

        Assert.Equal(25, ShownBalance());
        Assert.Empty(View.UnviewedBalanceChanges);
    }

    [Fact]
    public void AResetOfThePlayersDataEmptiesTheQueueAndShowsZero()
    {
        Starfruit.Earn(70, false, "");
        View.FlagCurrencyBalanceChangeFromDebugMenu();

        Store.ResetAllData(false);

        Assert.Equal((0L, 0L), (View.LastKnownBalance, ShownBalance()));
        Assert.Empty(View.UnviewedBalanceChanges);
        Assert.False(View.IsFlaggedFromDebugMenu);
        // A single entry of 5 proves that queueing works again and that nothing of the old 70 is
        // left.
        Starfruit.Earn(5, false, "");
        Assert.Equal(new[] { 5L }, View.UnviewedBalanceChanges);
    }

    [Fact]
    public void TheCallbacksForwardToTheQueueAndDoNothingWithoutIt()
    {
        var callbacks = new SceneObject("Callbacks").AddComponent<DisplayCurrencyChangeCallbacks>();
        Starfruit.Earn(10, false, "");
        Starfruit.Earn(20, false, "");

        callbacks.DisplayCurrencyChange();
        Assert.Equal(10, ShownBalance());
        callbacks.DisplayAllCurencyChanges();
        Assert.Equal(30, ShownBalance());

        // Destroying the controller clears Instance, so the callback below has no queue to forward
        // to and the row keeps 30.
        EngineObject.DestroyImmediate(View.SceneObject);
        Assert.Null(CurrenciesViewController.Instance);
        Starfruit.Earn(5, false, "");
        callbacks.DisplayCurrencyChange();
        Assert.Equal(30, ShownBalance());
    }
}
