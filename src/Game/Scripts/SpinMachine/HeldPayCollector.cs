using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Pays what a game that ended at the prize wheel left held: the prize a pull had won, then the match's star fruit
/// and experience. It waits for the home screen with the experience system up, outside a match and any open save
/// question, so the counters and the experience bar show the pay and a level-up plays as it does after a match.
/// </summary>
public class HeldPayCollector : Behaviour
{
    protected override void Update()
    {
        if (IsTimeToPay()) Collect();
    }

    static bool IsTimeToPay() =>
        GameState.Instance is null
        && Loading.Instance is { IsLoadingComplete: true }
        && XPSystem.Instance is { IsInitialised: true }
        && IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate }
        && PlayFabDataManager.Instance is not { HasCloudSaveConflict: true }
        && HeldPay.IsAnythingHeld;

    public static void Collect()
    {
        if (HeldPay.TakeSpinPrize() is { } prize) Award(prize);
        if (HeldPay.TakeMatchPay() is { } pay) Pay(pay);
    }

    static void Award(HeldSpinPrize prize)
    {
        if (FindReward(prize.m_rewardId) is not { } config)
        {
            LogWrapper.LogWarning("The held prize wheel prize " + prize.m_rewardId + " is not among the wheel's prizes; nothing awarded");
            return;
        }
        var blade = string.IsNullOrEmpty(prize.m_bladeId) ? null : ConfigReference.Load<BladeConfig>(prize.m_bladeId);
        LogWrapper.Log("Awarding the prize wheel's held prize " + prize.m_rewardId + " (" + prize.m_amount + ")");
        config.AwardReward(new SpinMachineReward.RewardData { bladeConfig = blade, rewardAmount = prize.m_amount });
    }

    static void Pay(HeldMatchPay pay)
    {
        LogWrapper.Log("Paying the held pay of match " + pay.m_matchId + ": " + pay.m_currencyAmount + " " + pay.m_currencyId + ", " + pay.m_xp + " XP");
        if (pay.m_currencyAmount > 0) HeldPay.CurrencyOf(pay)?.Earn(pay.m_currencyAmount, true, "");
        if (pay.m_xp > 0) IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.AddXP(pay.m_xp);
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
