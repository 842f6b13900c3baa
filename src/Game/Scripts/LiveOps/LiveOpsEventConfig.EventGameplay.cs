namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>The event's forced items, whether their powers work in its matches, and how its points are counted.</summary>
    [Serializable]
    public class EventGameplay
    {
        public string m_forceBladeID = "";
        public bool m_isBladePowerActive;
        public string m_forceDojoID = "";
        public bool m_isDojoPowerActive;
        /// <summary>Resource path of the calculation that turns a finished event match into points.</summary>
        public string m_eventPointsCalculation = "";
    }
}
