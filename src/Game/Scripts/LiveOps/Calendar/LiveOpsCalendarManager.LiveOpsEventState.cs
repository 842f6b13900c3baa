namespace RovivSlice;

public partial class LiveOpsCalendarManager
{
    /// <summary>What the calendar last saw of one event type.</summary>
    public class LiveOpsEventState
    {
        public enum State
        {
            Unknown = 0,
            Enabled = 1,
            Disabled = 2,
            ComingSoon = 3,
        }

        public State m_state = State.Unknown;
        /// <summary>End of the type's running event, last seen; kept after it ends.</summary>
        public int m_currentEndEpoch;
        /// <summary>Start of the type's coming-soon event, last seen; kept.</summary>
        public int m_nextStartEpoch;
        public string m_eventId = "";
        public string m_comingSoonEventId = "";
    }
}
