namespace RovivSlice;

/// <summary>The remotely replaceable live-event schedule.</summary>
public class LiveOpsEventSchedule : RemoteConfigObject
{
    public List<EventScheduleListing> m_eventListings = new();
}
