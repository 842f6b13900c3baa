namespace RovivSlice;

/// <summary>One granted event prize: the reward (none for a node without prizes) and the node's unlock score.</summary>
public class EventRewardInfo
{
    public IConfigurableReward? Reward;
    public RewardType RewardType;
    public int PointsNeeded;
    public bool IsRewardFromLootBox;
}
