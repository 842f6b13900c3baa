namespace RovivSlice;

/// <summary>A remotely replaceable list of calendar events.</summary>
public class RemoteConfigObjectCalendarEvents : RemoteConfigObject
{
    public List<CalendarEvent> m_calendarEvents = new();
}
