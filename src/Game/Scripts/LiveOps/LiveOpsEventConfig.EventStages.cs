namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>One stage of the event: an id unique within the event and its progress track.</summary>
    [Serializable]
    public class EventStages
    {
        public string m_referenceId = "";
        public Totalizer m_totalizer = new();

        /// <summary>The track, never null.</summary>
        public Totalizer Track => m_totalizer ??= new Totalizer();
    }
}
