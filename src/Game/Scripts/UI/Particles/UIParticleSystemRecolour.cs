using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps a particle system's colour over lifetime on the authored gradient object.</summary>
public class UIParticleSystemRecolour : Behaviour
{
    public ParticleSystem? m_particleSystem;
    public Gradient m_colourOverLifetime = new();

    const string NoSystem = "particleReclour: No particle system assigned";

    protected override void Awake()
    {
        if (m_particleSystem is null) Debug.Log(NoSystem);
    }

    protected override void Update() => RecolourParticleSystem();

    public void RecolourParticleSystem()
    {
        var system = m_particleSystem;
        if (!system)
        {
            Debug.Log(NoSystem);
            return;
        }
        // By identity: an equal-looking copy is still replaced by the authored object.
        if (!ReferenceEquals(system!.m_colorOverLifetime, m_colourOverLifetime)) system.m_colorOverLifetime = m_colourOverLifetime;
    }
}
