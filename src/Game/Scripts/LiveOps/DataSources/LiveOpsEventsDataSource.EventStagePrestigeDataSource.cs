/*
 * Adds token counts and reward progress to the ordinary stage values, so the prestige entry can
 * sit in the same EventStages array as the others.
 */
namespace RovivSlice;

public partial class LiveOpsEventsDataSource
{
    /// <summary>The one challenge entry standing for the event's prestige stages.</summary>
    [BaseDataSource(typeof(LiveOpsEventsDataSource))]
    public class EventStagePrestigeDataSource : EventStageDataSource
    {
        public DataValue<int> TokensEarned { get; } = new();
        public DataValue<int> TokensNeededForNextReward { get; } = new();
        public DataValue<string> RewardProgressText { get; } = new();
        public DataValue<bool> HasClaimedAllRewards { get; } = new();
    }
}
