using Marlune.Audio;

namespace RovivSlice;

public partial class ScoringSystem
{
    /// <summary>A combo sound used from a smallest group size on.</summary>
    [Serializable]
    public struct ComboSound
    {
        public int m_minRoviv;
        public ISound? m_sound;
    }
}
