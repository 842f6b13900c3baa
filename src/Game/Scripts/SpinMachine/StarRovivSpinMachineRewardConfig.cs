/*
 * Publishes a currency win to the wheel's data source in PrepareReward and pays it out in
 * AwardReward; both take the amount from the asset's own m_rewardAmount, so the RewardData
 * argument has no effect here.
 */
using System.Globalization;

namespace RovivSlice;

/// <summary>A wheel prize of currency (starfruit), earned with particles.</summary>
public class StarRovivSpinMachineRewardConfig : SpinMachineReward
{
    public Currency? m_currencyReward;

    public override void PrepareReward(RewardData data)
    {
        SpinMachineDataSource.Instance?.WinReward.SetValue(SpinMachineDataSource.SpinWin.Starfruit);
        SpinMachineDataSource.Instance?.RewardAmount.SetValue(m_rewardAmount.ToString(CultureInfo.InvariantCulture));
    }

    public override void AwardReward(RewardData data)
    {
        m_currencyReward?.Earn(m_rewardAmount, true, GetReferenceId());
        CurrenciesViewController.Instance?.DisplayCurrencyChange();
    }
}
