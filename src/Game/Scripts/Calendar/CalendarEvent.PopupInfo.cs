namespace RovivSlice;

public partial class CalendarEvent
{
    /// <summary>The event's popup screen, empty for none; the two counts are authored and not read.</summary>
    [Serializable]
    public class PopupInfo
    {
        public string popupName = "";
        public int popupsPerDay;
        public int popupLimit;
    }
}
