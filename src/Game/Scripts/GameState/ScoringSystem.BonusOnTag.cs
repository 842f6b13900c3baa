namespace RovivSlice;

public partial class ScoringSystem
{
    /// <summary>Points added to a slice of a fruit carrying a tag.</summary>
    [Serializable]
    public class BonusOnTag
    {
        public RovivTag? m_tagRequired;
        public int m_scoreBonus;
    }
}
