namespace RovivSlice;

public partial class ScoringSystem
{
    /// <summary>The slice points of one fruit type.</summary>
    [Serializable]
    public struct RovivSlicePointsOverride
    {
        public RovivConfig? m_rovivConfig;
        public int m_slicePoints;
    }
}
