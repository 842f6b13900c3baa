using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Spawns a burst template at an origin and hands its marked particle system to a magnet.</summary>
public class MagnetisedParticleSpawner : Behaviour
{
    public SceneObject? m_origin;
    public SceneObject? m_particlesTemplate;
    public ParticleMagnet? m_magnet;

    public void SpawnParticles()
    {
        if (!m_particlesTemplate) return;
        var made = Instantiate(m_particlesTemplate!, Transform);
        if (m_origin) made.Transform.Position = m_origin!.Transform.Position;
        if (!m_magnet) return;
        var marker = made.GetComponentInChildren<ParticleMagnetToAttract>(false);
        m_magnet!.m_particleSystem = marker is null ? null : marker.GetComponent<ParticleSystem>();
    }

    /// <summary>Ends the magnet's particles at once, without kill events.</summary>
    public void KillParticles()
    {
        if (!m_magnet || !m_magnet!.m_particleSystem) return;
        var ps = m_magnet.m_particleSystem!;
        var buffer = ParticleArray.Buffer;
        int n = ps.GetParticles(buffer);
        for (int i = 0; i < n; i++) buffer[i].RemainingLifetime = 0f;
        ps.SetParticles(buffer, n);
    }
}
