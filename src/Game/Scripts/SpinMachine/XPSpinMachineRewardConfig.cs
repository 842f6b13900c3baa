/*
 * Publishes an experience win as text in PrepareReward and adds it to the player's record in
 * AwardReward, both from m_rewardAmount; without a data manager or a record, the award does
 * nothing.
 */
using System.Globalization;

namespace RovivSlice;

/// <summary>A wheel prize of experience.</summary>
public class XPSpinMachineRewardConfig : SpinMachineReward
{
    public override void PrepareReward(RewardData data)
    {
        SpinMachineDataSource.Instance?.WinReward.SetValue(SpinMachineDataSource.SpinWin.XP);
        SpinMachineDataSource.Instance?.RewardAmount.SetValue(m_rewardAmount.ToString(CultureInfo.InvariantCulture));
    }

    public override void AwardReward(RewardData data)
    {
        // Adding saves the record.
        IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.AddXP(m_rewardAmount);
    }
}
