namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>The event's forced items and whether their powers work in its matches.</summary>
    [Serializable]
    public class EventGameplay
    {
        public string m_forceBladeID = "";
        public bool m_isBladePowerActive;
        public string m_forceDojoID = "";
        public bool m_isDojoPowerActive;
    }

    public EventGameplay m_gameplay = new();
}
