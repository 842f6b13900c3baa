/*
 * Pays a win of blade duplicates in two steps: PrepareReward only fills the wheel's display, and
 * AwardReward adds the duplicates.
 */
using System.Globalization;

namespace RovivSlice;

/// <summary>A wheel prize of duplicates of the winning blade.</summary>
public class BladeSpinMachineRewardConfig : SpinMachineReward
{
    public override void PrepareReward(RewardData data)
    {
        SpinMachineDataSource.Instance?.WinReward.SetValue(SpinMachineDataSource.SpinWin.Duplicates);
        SpinMachineDataSource.Instance?.RewardAmount.SetValue(data.rewardAmount.ToString(CultureInfo.InvariantCulture));
    }

    public override void AwardReward(RewardData data)
    {
        BladeDataUtils.AddDuplicates(data.bladeConfig, data.rewardAmount);
        // Saved at once, since the held copy of this prize is already cleared by now.
        IPlayerDataManager.Instance?.Save<InventoryBladesPlayerDataObject>();
    }
}
