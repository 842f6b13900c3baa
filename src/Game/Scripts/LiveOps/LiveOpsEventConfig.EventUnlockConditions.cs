namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>Authored entry conditions; kept with the configuration, not applied.</summary>
    [Serializable]
    public class EventUnlockConditions
    {
        public int m_playerLevel;
        public string m_completedEventId = "";
    }
}
