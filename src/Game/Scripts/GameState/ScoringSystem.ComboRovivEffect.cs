using RovivSlice.Engine;

namespace RovivSlice;

public partial class ScoringSystem
{
    /// <summary>A pooled combo effect used from a smallest group size on.</summary>
    [Serializable]
    public struct ComboRovivEffect
    {
        public int m_minRoviv;
        public SceneObject? m_playerTemplate;
    }
}
