namespace RovivSlice;

/// <summary>
/// One live event's configuration. Only the record types that the live-event save data holds are here so far;
/// the event's own settings and stages come with the live events.
/// </summary>
public partial class LiveOpsEventConfig : RemoteConfigObject
{
    /// <summary>The id under which the schedule lists the event and the player's record keeps its score.</summary>
    public string m_eventId = "";

    public string GetEventId() => m_eventId;
}
