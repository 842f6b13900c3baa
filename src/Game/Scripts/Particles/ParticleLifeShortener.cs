/*
 * Runs once in Start, using the shared ParticleArray buffer to rescale particles already alive.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Cuts a system's particle lifetime, letting each live particle keep its share of life left.</summary>
public class ParticleLifeShortener : Behaviour
{
    public ParticleSystem? m_particleSystem;
    public float m_newLifeTime = 0.5f;

    protected override void Start()
    {
        if (!m_particleSystem)
        {
            // Removes only this component, not its object.
            Destroy(this);
            return;
        }
        var ps = m_particleSystem!;
        var buffer = ParticleArray.Buffer;
        LogWrapper.Assert(ps.MaxParticles <= buffer.Length, "pfxMain.maxParticles exceeds s_bigParticleArray length");
        // Covers particles emitted later; the loop handles the live ones.
        ps.m_startLifetime = m_newLifeTime;
        int n = ps.GetParticles(buffer);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref buffer[i];
            // Read before StartLifetime is overwritten: 1 s left of 2 s gives 0.5, so a new
            // lifetime of 0.5 leaves 0.25 s.
            float fraction = p.StartLifetime > 0f ? p.RemainingLifetime / p.StartLifetime : 0f;
            p.RemainingLifetime = fraction * m_newLifeTime;
            p.StartLifetime = m_newLifeTime;
        }
        ps.SetParticles(buffer, n);
    }
}
