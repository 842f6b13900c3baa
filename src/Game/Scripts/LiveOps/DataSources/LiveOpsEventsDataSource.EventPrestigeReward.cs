using RovivSlice.Engine;

namespace RovivSlice;

public partial class LiveOpsEventsDataSource
{
    /// <summary>A prestige stage's top prize and the tokens a player holds on reaching it.</summary>
    [BaseDataSource(typeof(LiveOpsEventsDataSource))]
    public class EventPrestigeReward : IDataSource
    {
        public DataValue<int> TokensNeeded { get; } = new();
        public DataValue<Sprite?> RewardIcon { get; } = new();
    }
}
