namespace RovivSlice;

public partial class LiveOpsEventsDataSource
{
    /// <summary>The entry of a completed standard stage; screens tell it apart by its type.</summary>
    [BaseDataSource(typeof(LiveOpsEventsDataSource))]
    public class EventStageCompletedDataSource : EventStageDataSource
    {
    }
}
