namespace RovivSlice;

public partial class TagsCombo
{
    /// <summary>One tag the group must carry, on every fruit or on any.</summary>
    [Serializable]
    public class TagRequirement
    {
        public enum Requirement
        {
            RequiredOnAllRoviv = 0,
            RequiredOnAnyRoviv = 1,
        }

        public RovivTag? m_tag;
        public Requirement m_requirement;
    }
}
