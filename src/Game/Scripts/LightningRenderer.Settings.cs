using System.Numerics;
using Marlune.Common;

namespace RovivSlice;

public partial class LightningRenderer
{
    /// <summary>The shape of a bolt; forks take a copy with their lengths and counts decayed.</summary>
    [Serializable]
    public struct Settings
    {
        /// <summary>Delay step between consecutive segments, seconds.</summary>
        public float m_time;
        public int m_forkCount;
        public RangedFloat m_forkLengthRange;
        public float m_forkCountDecay;
        public float m_forkLengthDecay;
        /// <summary>Random turn per step, degrees.</summary>
        public RangedFloat m_directionRange;
        /// <summary>Step length as a factor of the segment size.</summary>
        public float m_segSeparation;
        public float m_segmentSizeDecay;
    }

    /// <summary>One texture rectangle a quad may take.</summary>
    [Serializable]
    public struct TexCoords
    {
        public Vector2 m_min;
        public Vector2 m_max;

        public TexCoords(Vector2 min, Vector2 max)
        {
            m_min = min;
            m_max = max;
        }
    }
}
