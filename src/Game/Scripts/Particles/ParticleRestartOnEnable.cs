/*
 * Restarts its particle systems on every enable, or whenever RestartParticles is called directly.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Plays the listed systems from scratch each time the object is enabled.</summary>
public class ParticleRestartOnEnable : Behaviour
{
    public List<ParticleSystem> m_particles = new();
    public bool m_ignoreFirstInstance;
    [NonSerialized] public bool m_firstInstancePassed;

    protected override void OnEnable() => RestartParticles();

    public void RestartParticles()
    {
        if (m_particles is null) return;
        // Swallows one call in the component's lifetime, whether it came from OnEnable or from
        // outside.
        if (m_ignoreFirstInstance && !m_firstInstancePassed)
        {
            m_firstInstancePassed = true;
            return;
        }
        for (int i = 0; i < m_particles.Count; i++)
        {
            var ps = m_particles[i];
            if (!ps) continue;
            // Clearing first removes particles left from the previous run.
            ps.Clear();
            ps.Play();
        }
    }
}
