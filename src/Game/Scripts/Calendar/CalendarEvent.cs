namespace RovivSlice;

/// <summary>One event of the live-event calendar.</summary>
[Serializable]
public class CalendarEvent
{
    public string calendarEventID = "";
    public string displayName = "";
    public long startTimeEpoch;
    public long endTimeEpoch;
}
