namespace RovivSlice;

/// <summary>What the post-match experience display animates from and to ("XPRewards").</summary>
public class XPRewardsDataSource : DataSource<XPRewardsDataSource>
{
    public DataValue<int> XPLevelBeforeSequence { get; } = new();
    public DataValue<float> CurrentXPLevelProgress { get; } = new();
    public DataValue<int> CurrentXPLevel { get; } = new();
    public DataValue<int> NextXPLevel { get; } = new();
    public DataValue<int> TotalXPToNextLevel { get; } = new();
    public DataValue<int> CurrentXPToNextLevel { get; } = new();
    public DataValue<int> TotalXpEarnedForMatch { get; } = new();
}
