using Marlune.Common;
using RovivSlice.Engine;

namespace Marlune.Audio;

public abstract partial class ISound
{
    /// <summary>How a cue sets up its sources and times its plays. Authored inside a cue.</summary>
    [Serializable]
    public class SoundProperties
    {
        public RangedFloat m_volume = new(1f, 1f);
        public RangedFloat m_pitch = new(1f, 1f);
        public int m_priority = 128;
        /// <summary>0 = flat 2D, 1 = fully placed around the listener.</summary>
        public float m_spatialBlend;
        public float m_stereoPan;
        public AudioMixerGroup? m_audioMixerGroup;
        /// <summary>Shortest unscaled time between two plays of the cue.</summary>
        public float m_minRepeatTime = 0.1f;
        public float m_fadeInTime;
        public float m_fadeOutTime;
        /// <summary>Most instances sounding at once; 0 = no limit.</summary>
        public int m_throttle;
        public ThrottleType m_throttleType = ThrottleType.DoNotPlay;
        public float m_dopplerLevel = 1f;
        public float m_spread;
        public AudioRolloffMode m_volumeRolloff = AudioRolloffMode.Logarithmic;
        public float m_minDistance = 1f;
        public float m_maxDistance = 500f;

        public SoundProperties() { }

        /// <summary>Copies the source settings only; the timing fields keep their defaults (the copy never times plays).</summary>
        public SoundProperties(SoundProperties other)
        {
            m_volume = other.m_volume;
            m_pitch = other.m_pitch;
            m_priority = other.m_priority;
            m_spatialBlend = other.m_spatialBlend;
            m_stereoPan = other.m_stereoPan;
            m_audioMixerGroup = other.m_audioMixerGroup;
            m_dopplerLevel = other.m_dopplerLevel;
            m_spread = other.m_spread;
            m_volumeRolloff = other.m_volumeRolloff;
            m_minDistance = other.m_minDistance;
            m_maxDistance = other.m_maxDistance;
        }

        /// <summary>A nested cue sounds at its parent's level and pitch, through the parent's group.</summary>
        public void InheritProperties(SoundProperties parent)
        {
            m_volume = new RangedFloat(m_volume.m_min * parent.m_volume.m_min, m_volume.m_max * parent.m_volume.m_max);
            m_pitch = new RangedFloat(m_pitch.m_min * parent.m_pitch.m_min, m_pitch.m_max * parent.m_pitch.m_max);
            m_audioMixerGroup = parent.m_audioMixerGroup;
        }
    }
}
