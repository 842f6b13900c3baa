namespace RovivSlice;

/// <summary>One dated event of the older calendar.</summary>
[Serializable]
public partial class CalendarEvent
{
    public string calendarEventID = "";
    public string displayName = "";
    public long startTimeEpoch;
    public long endTimeEpoch;
    public PopupInfo popupInfo = new();
}
