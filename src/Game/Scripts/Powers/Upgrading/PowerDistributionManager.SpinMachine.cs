/*
 * Rebuilds the prize wheel's reel from the manager's state on each call. The tutorial blade is
 * picked first; then a panel list starts from the eligible blades, may shrink to a lone tutorial
 * panel, and gains the non-blade outcomes before one write publishes it. A missing wheel source
 * ends the work once the tutorial blade has been picked.
 */
namespace RovivSlice;

public partial class PowerDistributionManager
{
    /// <summary>
    /// Fills the prize wheel's values: a panel per blade that can still take duplicates (or one tutorial panel
    /// before the wheel tutorial was seen), then a panel per outcome that is not a blade prize.
    /// </summary>
    public void UpdateSpinMachineDataSource()
    {
        SetTutorialBlade();
        if (SpinMachineDataSource.Instance is not { } wheel) return;
        wheel.SpinTokens.SetValue(MatchDataSource.Instance?.PlayerSpinTokens.GetTypedValue() ?? 0);
        wheel.WinReward.SetValue(SpinMachineDataSource.SpinWin.Bomb);
        var items = new List<SpinMachineDataSource.SpinReelItemDataSource>();
        var equipped = BladeDataUtils.GetEquippedBladeConfig();
        var eligible = BladeDataUtils.GetEligibleBlades();
        for (int i = 0; i < eligible.Count; i++)
        {
            var blade = eligible[i];
            // Matched by reference, so a separate config object with equal contents counts as a
            // random duplicate.
            var option = ReferenceEquals(blade, equipped)
                ? SpinMachineManager.RewardOptions.DuplicatesEquipped
                : SpinMachineManager.RewardOptions.DuplicatesRandom;
            items.Add(ReelItem(option, blade.m_bladeIcon, blade, true));
        }
        var spins = IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>();
        // Missing player data counts as tutorial seen, and the blade panels stay.
        if (spins is not null && !spins.m_hasSeenSpinMachineTutorial)
        {
            items.Clear();
            // The panel is added even when no tutorial blade was found; its icon and blade are
            // then null.
            items.Add(ReelItem(SpinMachineManager.RewardOptions.Tutorial, m_tutorialBladeConfig?.m_bladeIcon, m_tutorialBladeConfig, true));
        }
        for (int i = 0; i < m_SpinMachineOdds.Count; i++)
        {
            var odd = m_SpinMachineOdds[i];
            // An outcome without a reward config fails the pattern, so it stays in with a null
            // icon.
            if (odd is null || odd.m_spinRewardConfig is { isBlade: true }) continue;
            items.Add(ReelItem(odd.m_spinRewardOption, odd.m_spinRewardConfig?.m_rewardIcon, null, false));
        }
        wheel.ReelItems.SetValue(items.ToArray());
    }

    static SpinMachineDataSource.SpinReelItemDataSource ReelItem(SpinMachineManager.RewardOptions option, RovivSlice.Engine.Sprite? icon,
        BladeConfig? blade, bool isDuplicate)
    {
        var item = new SpinMachineDataSource.SpinReelItemDataSource();
        item.reelItemReward.SetValue(option);
        item.ItemIcon.SetValue(icon);
        item.BladeConfig.SetValue(blade);
        item.IsDuplicate.SetValue(isDuplicate);
        return item;
    }
}
