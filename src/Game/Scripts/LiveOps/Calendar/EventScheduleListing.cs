namespace RovivSlice;

/// <summary>One line of the live-event schedule: type, id and inclusive start and end in Unix seconds.</summary>
[Serializable]
public class EventScheduleListing
{
    public LiveOpsEventType m_eventType;
    public string m_eventID = "";
    public int m_startEpoch;
    public int m_endEpoch;

    public LiveOpsEventType EventType => m_eventType;
    public string EventId => m_eventID;
    public int StartEpoch => m_startEpoch;
    public int EndEpoch => m_endEpoch;
}
