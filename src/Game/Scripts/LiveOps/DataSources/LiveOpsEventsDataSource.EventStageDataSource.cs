/*
 * Carries the values for one stage, locked or not. The completed and prestige entries derive from
 * this class, so the EventStages array can hold all three kinds, and a value added here appears in
 * each of them.
 */
namespace RovivSlice;

public partial class LiveOpsEventsDataSource
{
    /// <summary>One entry of the stage list.</summary>
    [BaseDataSource(typeof(LiveOpsEventsDataSource))]
    public class EventStageDataSource : IDataSource
    {
        public DataValue<int> Index { get; } = new();
        public DataValue<string> Title { get; } = new();
        public DataValue<int> PointsEarned { get; } = new();
        public DataValue<int> PointsTarget { get; } = new();
        public DataValue<float> PointsProgressPercent { get; } = new();
        public DataValue<bool> IsUnlocked { get; } = new();
        public DataValue<string> LockedText { get; } = new();
        public DataValue<bool> HasInfoPopup { get; } = new();
        public DataValue<string> InfoPopupName { get; } = new();
        public DataValue<bool> IsAccessibleOnComplete { get; } = new();
        public DataValue<TotalizerPrizeDataSource[]?> Prizes { get; } = new();
    }
}
