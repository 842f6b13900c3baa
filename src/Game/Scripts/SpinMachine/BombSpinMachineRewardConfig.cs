/*
 * Shows the bomb outcome and switches the winning sequence off; it overrides no AwardReward, so it
 * pays nothing itself.
 */
namespace RovivSlice;

/// <summary>The wheel's losing outcome: nothing is paid.</summary>
public class BombSpinMachineRewardConfig : SpinMachineReward
{
    public override void PrepareReward(RewardData data)
    {
        SpinMachineDataSource.Instance?.WinReward.SetValue(SpinMachineDataSource.SpinWin.Bomb);
        SpinMachineDataSource.Instance?.WinningSequenceActive.SetValue(false);
    }
}
