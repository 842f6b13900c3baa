/*
 * Decides what a spin wins and where the reels must stop to show it. ChooseWinningReward draws an
 * outcome from one of two odds lists and keeps the saved count of spins without duplicates.
 * TargetPanels then turns that outcome into one panel per reel by searching the reel items, and
 * writes the blade found there into the winner. The draw therefore comes first, and the blade is
 * known only after TargetPanels has run.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class SpinMachineManager
{
    /// <summary>
    /// The outcome of this spin: the debug choice, the tutorial prize, a forced duplicate prize after enough spins
    /// without one, or a weighted draw from the authored odds.
    /// </summary>
    public SpinMachineOdd? ChooseWinningReward(bool hasDuplicates)
    {
        var distribution = PowerDistributionManager.Instance;
        // With no manager the list is empty, so the weighted draw finds no winner and the spin
        // counts as a loss.
        List<SpinMachineOdd> odds = (hasDuplicates ? distribution?.m_SpinMachineOdds : distribution?.m_SpinMachineOddsNoDupes) ?? new();
        if (BuildFlags.IsDevelopmentBuild && !string.IsNullOrEmpty(DebugMenuSpinMachine.m_rewardOption) && DebugMenuSpinMachine.SetWinningSpin() is { } forced) return forced;
        // Returns before the counter is touched, so tutorial spins do not count towards the
        // catch-up.
        if (inTutorial && distribution?.m_spinMachineTutorialOdd is { m_spinRewardConfig: not null } tutorial) return tutorial;

        var store = IPlayerDataManager.Instance;
        var spins = store?.Get<SpinMachinePlayerDataObject>();
        bool equippedEligible = IsEquippedEligible();
        // With a threshold of 3, three spins without duplicates raise the count to 3 and the next
        // draw is forced.
        if (hasDuplicates && spins is not null && (float)spins.numSpinsSinceDuplicateReward >= m_catchupSystemSpinNum)
        {
            spins.numSpinsSinceDuplicateReward = 0;
            // The equipped blade gets about half of the forced wins, and none when it is not
            // eligible.
            var option = Engine.Random.Value >= 0.5f && equippedEligible ? RewardOptions.DuplicatesEquipped : RewardOptions.DuplicatesRandom;
            return FirstOf(odds, option);
        }

        float total = 0f;
        for (int i = 0; i < odds.Count; i++) total += odds[i]?.m_spinChance ?? 0f;
        // Weights need not add up to 1 or 100, as the roll is scaled to their total. With 50, 30
        // and 20, a roll of 60 passes 50, is reached at 80 and picks the second.
        var winner = PickWeighted(odds, Engine.Random.Range(0f, total));
        if (winner is null) return null;
        if (spins is not null)
        {
            spins.numSpinsSinceDuplicateReward = winner.HasDuplicates ? 0 : spins.numSpinsSinceDuplicateReward + 1;
            store!.Save(spins);
        }
        // Swapping one duplicate outcome for the other leaves the count above correct. If the list
        // has no random duplicates outcome, the winner becomes null.
        if (winner.m_spinRewardOption == RewardOptions.DuplicatesEquipped && !equippedEligible) winner = FirstOf(odds, RewardOptions.DuplicatesRandom);
        return winner;
    }

    /// <summary>The first outcome whose running sum of weights reaches <paramref name="roll"/>; none for an empty list.</summary>
    public static SpinMachineOdd? PickWeighted(IReadOnlyList<SpinMachineOdd?> odds, float roll)
    {
        float sum = 0f;
        for (int i = 0; i < odds.Count; i++)
        {
            if (odds[i] is not { } odd) continue;
            sum += odd.m_spinChance;
            // The weights are added in the same order as the caller's total, so a roll up to that
            // total is reached by the last entry at the latest.
            if (sum >= roll) return odd;
        }
        return null;
    }

    /// <summary>
    /// Ignores the weights: list order alone decides between entries of the same option.
    /// </summary>
    static SpinMachineOdd? FirstOf(List<SpinMachineOdd> odds, RewardOptions option)
    {
        for (int i = 0; i < odds.Count; i++)
            if (odds[i]?.m_spinRewardOption == option) return odds[i];
        return null;
    }

    static bool IsEquippedEligible()
    {
        var equipped = BladeDataUtils.GetEquippedBladeConfig();
        // A blade can be equipped yet not be among those that may receive duplicates.
        return equipped is not null && BladeDataUtils.GetEligibleBlades().Contains(equipped);
    }

    /// <summary>
    /// The panel each reel stops on for the winner (reel item i is panel n - 1 - i); sets the winner's blade for
    /// blade prizes. A bomb stops the reels apart, the last one on the bomb.
    /// </summary>
    public int[] TargetPanels(SpinMachineOdd? winner, int reelCount)
    {
        var items = Data?.ReelItems.GetTypedValue() ?? Array.Empty<SpinMachineDataSource.SpinReelItemDataSource>();
        int n = items.Length;
        var panels = new int[reelCount];
        // Items run opposite to panels: of 10 items, item 2 is panel 7. An item that was not found
        // (-1) falls back to panel 0.
        int Panel(int item) => item < 0 ? 0 : n - 1 - item;
        int shared = 0;
        var option = winner?.m_spinRewardOption;
        if (inTutorial)
        {
            int item = LastItem(items, RewardOptions.Tutorial);
            shared = Panel(item);
            if (winner is not null && item >= 0) winner.m_bladeConfig = items[item].BladeConfig.GetTypedValue();
        }
        else if (option is RewardOptions.XP or RewardOptions.Starfruit) shared = Panel(LastItem(items, option.Value));
        else if (option == RewardOptions.DuplicatesEquipped)
        {
            int item = LastItem(items, RewardOptions.DuplicatesEquipped);
            shared = Panel(item);
            if (item >= 0) winner!.m_bladeConfig = items[item].BladeConfig.GetTypedValue();
        }
        else if (option == RewardOptions.DuplicatesRandom)
        {
            var candidates = new List<int>();
            for (int i = 0; i < n; i++)
                if (items[i].reelItemReward.GetTypedValue() == RewardOptions.DuplicatesRandom) candidates.Add(i);
            // Picks evenly among the random duplicates items; with none on the reel, the equipped
            // blade's item stands in and its blade is the one paid.
            int item = candidates.Count > 0 ? candidates[Engine.Random.Range(0, candidates.Count)] : FirstItem(items, RewardOptions.DuplicatesEquipped);
            shared = Panel(item);
            if (item >= 0) winner!.m_bladeConfig = items[item].BladeConfig.GetTypedValue();
        }
        else if (option == RewardOptions.Bomb && reelCount > 0)
        {
            // With 10 panels the first reel draws from 1 to 9 and the middle ones from 0 to 9.
            // Math.Max keeps the range from being empty when there are no items yet.
            for (int r = 0; r < reelCount - 1; r++) panels[r] = r == 0 ? Engine.Random.Range(1, Math.Max(n, 2)) : Engine.Random.Range(0, Math.Max(n, 1));
            panels[reelCount - 1] = Panel(FirstItem(items, RewardOptions.Bomb));
            return panels;
        }
        // A winner of null leaves shared at 0, so the reels all stop on panel 0.
        for (int r = 0; r < reelCount; r++) panels[r] = shared;
        return panels;
    }

    /// <summary>
    /// Gives the lowest matching panel, as the order is reversed: matches at items 2 and 7 of 10
    /// give item 7, panel 2.
    /// </summary>
    static int LastItem(SpinMachineDataSource.SpinReelItemDataSource[] items, RewardOptions option)
    {
        for (int i = items.Length - 1; i >= 0; i--)
            if (items[i].reelItemReward.GetTypedValue() == option) return i;
        return -1;
    }

    /// <summary>
    /// Gives the highest matching panel, or -1 when no item has the option.
    /// </summary>
    static int FirstItem(SpinMachineDataSource.SpinReelItemDataSource[] items, RewardOptions option)
    {
        for (int i = 0; i < items.Length; i++)
            if (items[i].reelItemReward.GetTypedValue() == option) return i;
        return -1;
    }
}
