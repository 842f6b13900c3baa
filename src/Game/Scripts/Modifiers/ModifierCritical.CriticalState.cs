/*
 * Holds one fruit's critical roll, window and effect references, which ModifierCritical fills on
 * the fruit's first pass, updates on later ones and recycles when the fruit is destroyed.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ModifierCritical
{
    /// <summary>One fruit's roll and window, kept by fruit id while the fruit lives.</summary>
    public class CriticalState
    {
        public bool m_canBeCritical;
        public bool m_forceCritical;
        /// <summary>The window, in seconds of fruit age.</summary>
        public float m_startTime;
        public float m_endTime;
        public bool m_isCurrentlyCritical;
        public LocalOwner m_criticalEffectOwner;
        public SceneObject? m_criticalEffect;
        public Animator? m_criticalAnimator;

        /// <summary>
        /// Both ends of the window count. A forced critical is not considered here; callers test
        /// m_forceCritical themselves.
        /// </summary>
        public bool IsRovivInCriticalTime(Roviv roviv)
        {
            if (!m_canBeCritical) return false;
            float age = roviv.Lifetime;
            return m_startTime <= age && age <= m_endTime;
        }

        /// <summary>
        /// With a window from 1.2 to 1.7, an age of 1.5 leaves 0.2; outside the window the answer
        /// is 0.
        /// </summary>
        public float GetCriticalTimeRemaining(Roviv roviv) => IsRovivInCriticalTime(roviv) ? m_endTime - roviv.Lifetime : 0f;

        /// <summary>
        /// A spent state is handed to another fruit, so a new field must be cleared here too. The
        /// effect is only forgotten, not destroyed: DestroyCriticalEffect has to run first.
        /// </summary>
        internal void Reset()
        {
            m_canBeCritical = false;
            m_forceCritical = false;
            m_startTime = 0f;
            m_endTime = 0f;
            m_isCurrentlyCritical = false;
            m_criticalEffectOwner = default;
            m_criticalEffect = null;
            m_criticalAnimator = null;
        }
    }
}
