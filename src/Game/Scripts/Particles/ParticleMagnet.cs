/*
 * Each LateUpdate copies the particles of every attracted system into the shared ParticleArray
 * buffer, runs Attract on each and writes them back. Systems arrive through AddParticleSystem or
 * the m_particleSystem field. Delays and previous distances are kept between frames in
 * dictionaries keyed by a particle's random seed. Disabling the magnet kills what is still in
 * flight.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Pulls the particles of its systems towards its own position and, when asked, kills them on arrival (currency
/// and reward bursts flying into a counter).
/// </summary>
public class ParticleMagnet : Behaviour
{
    public ParticleSystem? m_particleSystem;
    public float m_force = 5f;
    public bool m_additiveForce;
    public float m_killParticlesWithinRange;
    public bool m_killParticlesMovingFurtherAway;
    public RangedFloat m_delayRange;

    /// <summary>Raised once for every particle the magnet kills.</summary>
    public event Action? OnParticleKilled;

    [NonSerialized] public int m_particleCount;
    [NonSerialized] public float m_killParticleRangeSquared;
    [NonSerialized] public List<ParticleSystem> m_particleSystems = new();
    [NonSerialized] public Dictionary<uint, float> m_particleDelayTimers = new();
    [NonSerialized] public Dictionary<uint, float> m_particlePreviousMagSqr = new();

    /// <summary>Adds a system to the attracted set; a system added twice is handled twice per frame.</summary>
    public void AddParticleSystem(ParticleSystem? system)
    {
        if (system is null) return;
        m_particleSystems.Add(system);
    }

    /// <summary>
    /// Squared once here so Attract needs no square root; a new range changes the radius only at
    /// the next enable.
    /// </summary>
    protected override void OnEnable() => m_killParticleRangeSquared = m_killParticlesWithinRange * m_killParticlesWithinRange;

    protected override void OnDisable()
    {
        if (m_particleSystems.Count == 0) return;
        LogWrapper.Log("Cleaning up particles...");
        var buffer = ParticleArray.Buffer;
        for (int s = 0; s < m_particleSystems.Count; s++)
        {
            var ps = m_particleSystems[s];
            if (!ps) continue;
            int n = ps.GetParticles(buffer);
            // Going through Kill raises OnParticleKilled for these particles too, so listeners
            // counting arrivals still hear of them.
            for (int i = 0; i < n; i++) Kill(ref buffer[i]);
            ps.SetParticles(buffer, n);
        }
    }

    protected override void LateUpdate()
    {
        // Pointing the field at another system adds that one and keeps the earlier one attracted.
        if (m_particleSystem && !m_particleSystems.Contains(m_particleSystem!)) m_particleSystems.Add(m_particleSystem!);
        // Destroyed systems go first because the loop below uses each entry unchecked; walking
        // backwards keeps RemoveAt from skipping one.
        for (int i = m_particleSystems.Count - 1; i >= 0; i--)
            if (!m_particleSystems[i]) m_particleSystems.RemoveAt(i);
        if (m_particleSystems.Count == 0)
        {
            m_particleDelayTimers.Clear();
            return;
        }
        var buffer = ParticleArray.Buffer;
        for (int s = 0; s < m_particleSystems.Count; s++)
        {
            var ps = m_particleSystems[s];
            LogWrapper.Assert(ps.MaxParticles <= buffer.Length, "ps.main.maxParticles exceeds s_bigParticleArray length");
            m_particleCount = ps.GetParticles(buffer);
            // Particles of a local-space system live in its object's space; meet them there.
            var magnet = Transform.Position;
            if (ps.SimulationSpace == ParticleSimulationSpace.Local) magnet = ps.Transform.InverseTransformPoint(magnet);
            for (int i = 0; i < m_particleCount; i++) Attract(ref buffer[i], magnet);
            ps.SetParticles(buffer, m_particleCount);
        }
    }

    void Attract(ref Particle p, Vector3 magnet)
    {
        float d = 0f;
        // Squared distance over x and y only, though the pull itself also uses z.
        if (m_killParticlesMovingFurtherAway || m_killParticlesWithinRange > 0f)
        {
            float dx = magnet.X - p.Position.X, dy = magnet.Y - p.Position.Y;
            d = dx * dx + dy * dy;
        }

        // A particle draws its delay when first seen and until it runs out is neither pulled nor
        // killed here. A delay of 0.05 with 0.02 s frames leaves 0.03, then 0.01, and the pull
        // starts on the third frame.
        if (!m_particleDelayTimers.TryGetValue(p.RandomSeed, out float delay)) delay = m_delayRange.GetRandomValue();
        delay -= Time.DeltaTime;
        m_particleDelayTimers[p.RandomSeed] = delay;
        if (delay > 0f) return;

        var toMagnet = magnet - p.Position;
        float length = toMagnet.Length();
        var direction = length > 1e-5f ? toMagnet / length : Vector3.Zero;

        if (m_killParticlesMovingFurtherAway)
        {
            // The first pulled frame compares the distance with itself, so it cannot kill. Squared
            // distances of 9, 4 and 6 kill at 6.
            if (!m_particlePreviousMagSqr.TryGetValue(p.RandomSeed, out float previous)) previous = d;
            m_particlePreviousMagSqr[p.RandomSeed] = d;
            if (d > previous)
            {
                Kill(ref p);
                return;
            }
        }
        if (m_killParticlesWithinRange > 0f && d <= m_killParticleRangeSquared)
        {
            Kill(ref p);
            return;
        }

        // Additive force accelerates the particle over time; otherwise its velocity is replaced,
        // giving a constant speed of m_force.
        p.Velocity = m_additiveForce ? p.Velocity + direction * m_force * Time.DeltaTime : direction * m_force;
    }

    void Kill(ref Particle p)
    {
        // Takes effect when the caller writes the buffer back. The event fires before that, so a
        // handler must not use ParticleArray.Buffer itself.
        p.RemainingLifetime = 0f;
        OnParticleKilled?.Invoke();
    }
}
