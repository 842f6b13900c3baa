using Marlune.Common;

namespace Marlune.Audio;

public partial class SoundCue
{
    /// <summary>One entry of a cue: a sound (a clip or another cue) with its weight, chance and delay.</summary>
    [Serializable]
    public class SoundCueElement
    {
        /// <summary>None: the element is skipped.</summary>
        public ISound? m_sound;
        public int m_weighting = 1;
        /// <summary>Probability (0–1) that the element sounds when chosen; 0 never.</summary>
        public float m_chanceToPlay = 1f;
        /// <summary>Play without the cue's properties (a nested cue then uses its own).</summary>
        public bool m_ignoreParentProperties;
        /// <summary>Extra start delay in seconds, drawn per play.</summary>
        public RangedFloat m_delay;
    }
}
