namespace RovivSlice;

public partial class BlitzManager
{
    /// <summary>One side's meter: its tuning and its level.</summary>
    [Serializable]
    public struct BlitzData
    {
        /// <summary>Highest level.</summary>
        public int m_levelCap;
        public int m_currentLevel;
    }
}
