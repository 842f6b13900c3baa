using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns the first particle of a system away from the origin, once, as soon as there is one.</summary>
public class ParticleRotateAwayFromCenter : Behaviour
{
    public ParticleSystem? m_particleSystem;
    [NonSerialized] public bool m_hasRotated;

    protected override void Update()
    {
        if (m_hasRotated || !m_particleSystem || !m_particleSystem!.IsPlaying) return;
        var ps = m_particleSystem!;
        if (ps.ParticleCount == 0) return;
        // Runs once per effect, so its own array is fine.
        var particles = new Particle[ps.ParticleCount];
        int n = ps.GetParticles(particles);
        if (n == 0) return;
        var pos = particles[0].Position;
        particles[0].Rotation = MathF.Atan2(pos.Y, pos.X) * 57.29578f;
        ps.SetParticles(particles, n);
        m_hasRotated = true;
    }
}
