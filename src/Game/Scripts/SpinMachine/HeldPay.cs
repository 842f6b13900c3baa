using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// What the prize wheel holds back, kept in its saved record so a game that ends at the wheel loses none of it: the
/// match's pay from its game over, and a won prize from the lever pull. Taking clears the record and saves it before
/// anything is paid, so what is paid once is never paid again.
/// </summary>
public static class HeldPay
{
    static SpinMachinePlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>();

    public static bool IsAnythingHeld => Record() is { } record && (record.m_heldMatchPay is not null || record.m_heldSpinPrize is not null);

    /// <summary>Holds a match's pay; one an earlier run left held is paid first rather than lost under it.</summary>
    public static void HoldMatchPay(HeldMatchPay pay)
    {
        if (TakeMatchPay() is { } earlier) Pay(earlier);
        LogWrapper.Log("Holding the pay of match " + pay.m_matchId + " until its prize wheel is done: " + pay.m_currencyAmount + " " + pay.m_currencyId + ", " + pay.m_xp + " XP");
        Keep(record => record.m_heldMatchPay = pay);
    }

    /// <summary>The held match pay, no longer held; null when none is.</summary>
    public static HeldMatchPay? TakeMatchPay() => Take(static record => record.m_heldMatchPay, static record => record.m_heldMatchPay = null);

    /// <summary>Holds a won prize; one an earlier run left held is awarded first rather than lost under it.</summary>
    public static void HoldSpinPrize(HeldSpinPrize prize)
    {
        if (TakeSpinPrize() is { } earlier) Award(earlier);
        Keep(record => record.m_heldSpinPrize = prize);
    }

    /// <summary>The held wheel prize, no longer held; null when none is.</summary>
    public static HeldSpinPrize? TakeSpinPrize() => Take(static record => record.m_heldSpinPrize, static record => record.m_heldSpinPrize = null);

    static void Keep(Action<SpinMachinePlayerDataObject> hold)
    {
        if (Record() is not { } record) return;
        hold(record);
        IPlayerDataManager.Instance!.Save(record);
    }

    static T? Take<T>(Func<SpinMachinePlayerDataObject, T?> held, Action<SpinMachinePlayerDataObject> clear) where T : class
    {
        if (Record() is not { } record || held(record) is not { } value) return null;
        clear(record);
        IPlayerDataManager.Instance!.Save(record);
        return value;
    }

    /// <summary>Pays what an earlier run left held, in the wheel's order: the won prize, then the match's pay.</summary>
    public static void PayAll()
    {
        if (TakeSpinPrize() is { } prize) Award(prize);
        if (TakeMatchPay() is { } pay) Pay(pay);
    }

    /// <summary>The currency a held pay names; none when it names none or one this build does not know.</summary>
    public static Currency? CurrencyOf(HeldMatchPay pay)
    {
        if (string.IsNullOrEmpty(pay.m_currencyId)) return null;
        var currency = ConfigReference.Load<Currency>(pay.m_currencyId);
        if (currency is null) LogWrapper.LogWarning("The held pay of match " + pay.m_matchId + " names the unknown currency " + pay.m_currencyId);
        return currency;
    }

    static void Pay(HeldMatchPay pay)
    {
        LogWrapper.Log("Paying the held pay of match " + pay.m_matchId + ": " + pay.m_currencyAmount + " " + pay.m_currencyId + ", " + pay.m_xp + " XP");
        // No results screen sends particles to the counter here: it shows the change and counts up at once.
        if (pay.m_currencyAmount > 0 && CurrencyOf(pay) is { } currency)
        {
            currency.Earn(pay.m_currencyAmount, false, "");
            CurrenciesViewController.Instance?.DisplayCurrencyChange();
        }
        if (pay.m_xp > 0) IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.AddXP(pay.m_xp);
    }

    static void Award(HeldSpinPrize prize)
    {
        if (FindReward(prize.m_rewardId) is not { } config)
        {
            LogWrapper.LogWarning("The held prize wheel prize " + prize.m_rewardId + " is not among the wheel's prizes; nothing awarded");
            return;
        }
        var blade = string.IsNullOrEmpty(prize.m_bladeId) ? null : ConfigReference.Load<BladeConfig>(prize.m_bladeId);
        LogWrapper.Log("Awarding the held prize wheel prize " + prize.m_rewardId + " (" + prize.m_amount + ")");
        config.AwardReward(new SpinMachineReward.RewardData { bladeConfig = blade, rewardAmount = prize.m_amount });
    }

    static SpinMachineReward? FindReward(string id)
    {
        if (PowerDistributionManager.Instance is not { } distribution) return null;
        return FindReward(distribution.m_SpinMachineOdds, id)
            ?? FindReward(distribution.m_SpinMachineOddsNoDupes, id)
            ?? (distribution.m_spinMachineTutorialOdd?.m_spinRewardConfig is { } tutorial && tutorial.GetReferenceId() == id ? tutorial : null);
    }

    static SpinMachineReward? FindReward(List<SpinMachineManager.SpinMachineOdd> odds, string id)
    {
        for (int i = 0; i < odds.Count; i++)
            if (odds[i]?.m_spinRewardConfig is { } config && config.GetReferenceId() == id) return config;
        return null;
    }
}
