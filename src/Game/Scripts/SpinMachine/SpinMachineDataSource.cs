/*
 * Holds the state the wheel screen shows, written by SpinMachineManager and the reward configs as
 * a spin proceeds.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The prize wheel's values ("SpinMachine"): its reel items, tokens and the prize being shown.</summary>
public class SpinMachineDataSource : DataSource<SpinMachineDataSource>
{
    /// <summary>
    /// Numbered differently from SpinMachineManager.RewardOptions (XP is 1 here, 0 there), so never
    /// cast between them.
    /// </summary>
    public enum SpinWin
    {
        Duplicates = 0,
        XP = 1,
        Starfruit = 2,
        Bomb = 3,
    }

    /// <summary>One panel of the reels.</summary>
    public class SpinReelItemDataSource : IDataSource
    {
        public DataValue<Sprite?> ItemIcon { get; } = new();
        public DataValue<bool> IsDuplicate { get; } = new();
        /// <summary>
        /// TargetPanels copies this into the winner, which decides whose duplicates are paid.
        /// </summary>
        public DataValue<BladeConfig?> BladeConfig { get; } = new();
        public DataValue<SpinMachineManager.RewardOptions> reelItemReward { get; } = new();
    }

    /// <summary>
    /// Order matters: TargetPanels takes item i to be panel n - 1 - i.
    /// </summary>
    public DataValue<SpinReelItemDataSource[]> ReelItems { get; } = new();
    /// <summary>
    /// A display copy; the manager loops on m_amountOfSpins.
    /// </summary>
    public DataValue<int> SpinTokens { get; } = new();
    public DataValue<bool> IsDuplicateWin { get; } = new();
    public DataValue<bool> WinningSequenceActive { get; } = new();
    public DataValue<SpinWin> WinReward { get; } = new();
    public DataValue<string> RewardAmount { get; } = new();
    public DataValue<Sprite?> RewardItemIcon { get; } = new();
    public DataValue<bool> RewardIsDuplicate { get; } = new();
    public DataValue<string> RewardName { get; } = new();
}
