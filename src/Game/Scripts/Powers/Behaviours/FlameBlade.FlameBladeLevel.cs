using RovivSlice.Engine;

namespace RovivSlice;

public partial class FlameBlade
{
    /// <summary>One look of the swipe, shown at exactly its level.</summary>
    [Serializable]
    public class FlameBladeLevel
    {
        public Material? m_bladeTrailMaterial;
        public SceneObject? m_bladeVisuals;
        public Material? m_bladeHeadMaterial;
        [NonSerialized] public ParticleSystem[] m_pfx = Array.Empty<ParticleSystem>();
        public int m_minimumConsecutiveCombos;
    }
}
