namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>A prize node of a stage: its prizes are won at a score within the stage.</summary>
    [Serializable]
    public class TotalizerNode : ConfigurablePrizeHolder
    {
        /// <summary>The stage-relative score at which the prizes are won.</summary>
        public int m_unlockEventScore = -1;
    }
}
