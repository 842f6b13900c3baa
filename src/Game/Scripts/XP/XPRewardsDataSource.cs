using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The level rewards list and what the last match earned ("XPRewards").</summary>
public class XPRewardsDataSource : DataSource<XPRewardsDataSource>
{
    public DataValue<int> XPLevelBeforeSequence { get; } = new();
    public DataValue<float> CurrentXPLevelProgress { get; } = new();
    public DataValue<int> CurrentXPLevel { get; } = new();
    public DataValue<int> NextXPLevel { get; } = new();
    public DataValue<int> TotalXPToNextLevel { get; } = new();
    public DataValue<int> CurrentXPToNextLevel { get; } = new();
    public DataValue<int> TotalXpEarnedForMatch { get; } = new();
    /// <summary>One entry per configured level reward, in authored order.</summary>
    public DataValue<XPReward[]?> Rewards { get; } = new();
    /// <summary>The level just left by the bar's last level-up step.</summary>
    public DataValue<int> RewardIndex { get; } = new();
    public DataValue<bool> XPHasBeenEarned { get; } = new();

    public enum XPRewardState
    {
        Locked = 0,
        ReadyToClaim = 1,
        Claimed = 2,
    }

    /// <summary>One level reward as the track and the bar show it.</summary>
    [BaseDataSource(typeof(XPRewardsDataSource))]
    public class XPReward : IDataSource
    {
        public DataValue<string> ItemId { get; } = new();
        public DataValue<int> Level { get; } = new();
        public DataValue<int> NextLevel { get; } = new();
        public DataValue<int> Amount { get; } = new();
        public DataValue<Sprite?> Icon { get; } = new();
        public DataValue<string> Name { get; } = new();
        public DataValue<bool> IsStarfruit { get; } = new();
        public DataValue<bool> IsBlade { get; } = new();
        public DataValue<bool> IsDojo { get; } = new();
        public DataValue<XPRewardState> XPRewardState { get; } = new();
    }

    /// <summary>The first level's entry; it is always shown as claimed.</summary>
    [BaseDataSource(typeof(XPRewardsDataSource))]
    public class XPRewardLevel1 : XPReward
    {
    }
}
