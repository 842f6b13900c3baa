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

    public static void HoldMatchPay(HeldMatchPay pay)
    {
        if (Record() is not { } record) return;
        LogWrapper.Log("Holding the pay of match " + pay.m_matchId + " until its prize wheel is done: " + pay.m_currencyAmount + " " + pay.m_currencyId + ", " + pay.m_xp + " XP");
        record.m_heldMatchPay = pay;
        IPlayerDataManager.Instance!.Save(record);
    }

    /// <summary>The held match pay, no longer held; null when none is.</summary>
    public static HeldMatchPay? TakeMatchPay()
    {
        if (Record() is not { m_heldMatchPay: { } pay } record) return null;
        record.m_heldMatchPay = null;
        IPlayerDataManager.Instance!.Save(record);
        return pay;
    }

    public static void HoldSpinPrize(HeldSpinPrize prize)
    {
        if (Record() is not { } record) return;
        record.m_heldSpinPrize = prize;
        IPlayerDataManager.Instance!.Save(record);
    }

    /// <summary>The held wheel prize, no longer held; null when none is.</summary>
    public static HeldSpinPrize? TakeSpinPrize()
    {
        if (Record() is not { m_heldSpinPrize: { } prize } record) return null;
        record.m_heldSpinPrize = null;
        IPlayerDataManager.Instance!.Save(record);
        return prize;
    }

    /// <summary>The currency a held pay names; none when it names none or one this build does not know.</summary>
    public static Currency? CurrencyOf(HeldMatchPay pay)
    {
        if (string.IsNullOrEmpty(pay.m_currencyId)) return null;
        var currency = ConfigReference.Load<Currency>(pay.m_currencyId);
        if (currency is null) LogWrapper.LogWarning("The held pay of match " + pay.m_matchId + " names the unknown currency " + pay.m_currencyId);
        return currency;
    }
}
