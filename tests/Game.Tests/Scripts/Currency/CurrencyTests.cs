/*
 * Covers the currency rules: spending, earning, topping up a shortfall, converting between
 * currencies and the reward screen that follows a gain. Launch brings up the bank that holds the
 * balances, and tests fund it with ApplyDelta under the codes "SF" and "GM". Watch records events
 * in one journal, so a single comparison checks which events fired, in what order and at what
 * balance. A test that skips Launch sees how a currency behaves without its bank.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.Currencies;

public class CurrencyTests : ArmoryTest
{
    /// <summary>
    /// Shared by the event listeners and the recording sound, so its order shows when the sound
    /// plays relative to the events.
    /// </summary>
    readonly List<string> m_journal = new();

    /// <summary>Every event of the starfruit currency, with the balance each listener sees.</summary>
    void Watch()
    {
        // This event is static and fires for gems too, while the two below belong to the starfruit
        // object alone.
        Currency.OnBalanceUpdateStartedCurrency += (c, delta, particles) => m_journal.Add($"started-any {c.m_referenceId} {delta} {particles} at {c.GetPlayerBalance()}");
        Starfruit.OnBalanceUpdateStarted += (delta, particles) => m_journal.Add($"started {delta} at {Starfruit.GetPlayerBalance()}");
        Starfruit.OnBalanceUpdateFinished += delta => m_journal.Add($"finished {delta} at {Starfruit.GetPlayerBalance()}");
        GameEvent.AddEventTypeCallback<GameEventCurrencySpent>(e => m_journal.Add($"spent {((GameEventCurrencySpent)e).m_amount}"));
        Starfruit.m_spendSound = RecordingSound.Make("spend", m_journal);
    }

    /// <summary>
    /// A cost equal to the balance is allowed. One unit more is refused with a warning, while a
    /// cost of zero or below is ignored silently. In the successful row the started events still
    /// see 300 and the finished event sees 0.
    /// </summary>
    [Theory]
    [InlineData(300, 0, 300, new string[0], false)]
    [InlineData(300, 300, 0, new[] { "started-any starfruit -300 False at 300", "started -300 at 300", "play spend", "finished -300 at 0", "spent 300" }, false)]
    [InlineData(300, 301, 300, new string[0], true)]
    [InlineData(300, -5, 300, new string[0], false)]
    public void SpendingChangesTheBalanceOnlyWhenItIsCovered(long balance, long cost, long after, string[] journal, bool warned)
    {
        Launch();
        // Funding comes before Watch, so the journal holds only what Spend causes.
        Bank.ApplyDelta("SF", balance);
        Watch();
        // Taken after launching, so that only warnings from Spend are counted.
        int warningsBefore = Count(LogType.Warning);

        Starfruit.Spend(cost, "blade_test");

        Assert.Equal(after, Starfruit.GetPlayerBalance());
        Assert.Equal(journal, m_journal);
        Assert.Equal(warned, Lines(LogType.Warning).Skip(warningsBefore).Any(l => l.Message.StartsWith("Aborting Transaction - blade_test balance would go negative (bal: 300, cost: 301)")));
        Assert.Equal(warned ? 1 : 0, Count(LogType.Warning) - warningsBefore);
    }

    [Fact]
    public void EarningRaisesItsEventsAndSavesEvenForNothingButNeverPlaysTheSpendSound()
    {
        Launch();
        Watch();
        var totals = new List<long>();
        GameEvent.AddEventTypeCallback<GameEventStarfruitAdded>(e => totals.Add(((GameEventStarfruitAdded)e).m_amount));
        // The file is removed so that finding it again proves that Earn itself saved the bank,
        // even for an amount of zero.
        File.Delete(PathOf("Bank"));

        Starfruit.Earn(0, true, "");
        Assert.Equal(new[] { "started-any starfruit 0 True at 0", "started 0 at 0", "finished 0 at 0" }, m_journal);
        Assert.True(File.Exists(PathOf("Bank")));

        // Only the journal is cleared. The totals list is kept, and it later holds just 250 and 7,
        // so earning zero announced no total.
        m_journal.Clear();
        Starfruit.Earn(250, false, "match");
        Gems.Earn(7, false, "");
        Assert.Equal(new[] { "started-any starfruit 250 False at 0", "started 250 at 0", "finished 250 at 250", "started-any gems 7 False at 0" }, m_journal);
        // Any currency's gain is announced with that currency's new total.
        Assert.Equal(new long[] { 250, 7 }, totals);

        // A negative gain is ignored, so it cannot be used to take currency away.
        Starfruit.Earn(-1, false, "");
        Assert.Equal(250, Starfruit.GetPlayerBalance());
    }

    [Fact]
    public void WithoutTheBankTheBalanceIsUnknownAndNothingChanges()
    {
        // No Launch here, so there is no bank and the balance reads -1. That is below any positive
        // cost: Spend warns with "bal: -1", and Earn drops the gain without raising events.
        Watch();
        Assert.Equal(-1, Starfruit.GetPlayerBalance());
        Assert.False(Starfruit.PlayerCanAfford(1));

        Starfruit.Spend(10, "blade_test");
        Starfruit.Earn(10, false, "");
        Assert.Empty(m_journal);
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Aborting Transaction - blade_test balance would go negative (bal: -1, cost: 10)"));
    }

    CurrencyConversion TopUp(long from, long to)
    {
        var conversion = Asset.CreateInstance<CurrencyConversion>();
        conversion.m_fromCurrency = Gems;
        conversion.m_toCurrency = Starfruit;
        conversion.m_fromAmount = from;
        conversion.m_toAmount = to;
        // An asset made in memory needs its rate set by hand; it is the amount received per unit
        // given, so 1 to 100 gives 100. The cast keeps the division from being an integer one.
        conversion.m_conversionRate = to / (float)from;
        return conversion;
    }

    [Fact]
    public void TheShortfallIsOfferedAtTheAuthoredRateRoundedUp()
    {
        Launch();
        Starfruit.m_conversionForNotEnoughCurrency = TopUp(1, 100);
        Starfruit.m_spendFailDialogTitle = new LocalizedString { m_table = "Items", m_key = "SPENDFAIL_STARFRUIT_TITLE" };
        Bank.ApplyDelta("SF", 50);

        // The price of 300 less the balance of 50 leaves 250 to cover. At 100 starfruit per gem
        // that is 2.5 gems, rounded up to 3.
        Starfruit.UpdateSpendFailDataSource(300);

        var values = SpendFailDataSource.Instance!;
        Assert.Equal("3", values.ButtonText.GetTypedValue());
        // The conversion asset itself is changed to deliver the shortfall of 250, but its rate
        // must stay 100, or the next offer would be worked out from the wrong price.
        Assert.Equal(250, Starfruit.m_conversionForNotEnoughCurrency.m_toAmount);
        Assert.Equal(100f, Starfruit.m_conversionForNotEnoughCurrency.ConversionRate);
        Assert.Equal("Not enough starfruit", values.Title.GetTypedValue());
        // Without the gems the trade is offered but its button cannot take it.
        Assert.False(values.CanPay.GetTypedValue());
        Bank.ApplyDelta("GM", 3);
        Starfruit.UpdateSpendFailDataSource(300);
        Assert.True(values.CanPay.GetTypedValue());

        // Gems have no conversion here, so the dialog falls back to a plain "OK" that can always
        // be pressed, with no trade and no icon.
        Gems.UpdateSpendFailDataSource(10);
        Assert.Equal("OK", values.ButtonText.GetTypedValue());
        Assert.Null(values.Conversion.GetTypedValue());
        Assert.Null(values.Icon.GetTypedValue());
        Assert.True(values.CanPay.GetTypedValue());
    }

    [Fact]
    public void AConversionRunsOnlyWhenTheFromBalanceCoversIt()
    {
        Launch();
        var conversion = TopUp(10, 500);
        Bank.ApplyDelta("GM", 9);
        // Nullable so that a callback that is never called fails the assertion instead of passing
        // as false.
        bool? heard = null;

        conversion.PerformConversion("", ok => heard = ok);
        Assert.False(heard);
        Assert.Equal((9L, 0L), (Gems.GetPlayerBalance(), Starfruit.GetPlayerBalance()));

        // Brings the gems to exactly 10, the smallest balance that covers the trade; 9 was refused
        // above with both balances untouched.
        Bank.ApplyDelta("GM", 1);
        conversion.PerformConversion("store", ok => heard = ok);
        Assert.True(heard);
        Assert.Equal((0L, 500L), (Gems.GetPlayerBalance(), Starfruit.GetPlayerBalance()));
    }

    [Fact]
    public void TheConversionRateComesFromTheAuthoredAmountsWhenLoaded()
    {
        var conversion = Resources.Load<CurrencyConversion>("Configs/CurrencyConversions/GemsToStarfruitTopUp")!;
        // One amount is cast to float, so a rate that is not a whole number keeps its fraction.
        Assert.Equal(conversion.m_toAmount / (float)conversion.m_fromAmount, conversion.ConversionRate);
    }

    [Fact]
    public void ARewardScreenAsksToCloseOnlyAfterTwoQuietSeconds()
    {
        Launch();
        new SceneObject("UIManager").AddComponent<UIManager>();
        var screen = new SceneObject("RewardScreen");
        // The object stays inactive until both components and the currency are in place, so the
        // screen is enabled with its list already filled.
        screen.SetActive(false);
        screen.AddComponent<UIScreen>();
        screen.AddComponent<CurrencyRewardScreen>().m_currencies.Add(Starfruit);
        screen.SetActive(true);
        int HideRequests() => Log.Count(l => l.Message.StartsWith("UIManager HideScreen - Hiding RewardScreen"));

        // Each gain comes 60 frames after the last and restarts the quiet period, so the screen
        // stays up although far more than two seconds pass in total.
        for (int second = 0; second < 4; second++)
        {
            Host.StepFrames(60);
            Starfruit.Earn(5, false, "");
        }
        // At 60 frames a second two seconds are 120 frames: 115 after the last gain is just too
        // early, and 10 more make 125, just past it.
        Host.StepFrames(115);
        Assert.Equal(0, HideRequests());
        Host.StepFrames(10);
        Assert.True(HideRequests() > 0);
    }
}
