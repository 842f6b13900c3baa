/*
 * Moves the arena's tint linearly between two colours, one step per MoveNext; PerformTint calls
 * Begin on a pooled instance before starting it, and only with a time above zero, which the
 * division by m_time relies on.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ArenaEnvironment
{
    /// <summary>Fades the tint from one colour to another over a time, one step a frame.</summary>
    sealed class FadeRoutine : ReusableRoutine
    {
        readonly ArenaEnvironment m_owner;
        Color m_from, m_to;
        float m_time, m_remaining;

        public FadeRoutine(ArenaEnvironment owner) { m_owner = owner; }

        public FadeRoutine Begin(Color from, Color to, float time)
        {
            m_from = from;
            m_to = to;
            m_time = time;
            m_remaining = time;
            return this;
        }

        public override bool MoveNext()
        {
            Current = null;
            // Tested before stepping, so an overshooting frame still lands on the target: time 1
            // with -0.25 remaining gives 1.25, clamped to 1.
            if (m_remaining <= 0f)
            {
                m_owner.m_tintRoutine = null;
                return false;
            }
            m_remaining -= Time.DeltaTime;
            float t = Math.Clamp(1f - m_remaining / m_time, 0f, 1f);
            m_owner.SetEnvironmentTint(m_from + (m_to - m_from) * t);
            return true;
        }
    }
}
