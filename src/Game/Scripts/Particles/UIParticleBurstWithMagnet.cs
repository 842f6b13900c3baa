/*
 * Enabling the component puts the interpolator on hold, and the magnet's first kill event releases
 * it. DoParticleEffect subscribes to that event, creates the template under the UI manager, points
 * the magnet at the new particle system and sets its burst size. The subscription ends at the
 * first kill, at the next call or on destruction.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Fires a burst of particles on the screens that a magnet pulls into a counter; the counter holds its old value
/// until the first particle arrives.
/// </summary>
public class UIParticleBurstWithMagnet : Behaviour
{
    public int m_particleAmount;
    public NumberInterpolator? m_interpolator;
    public ParticleMagnet? m_magnet;
    public SceneObject? m_particlesTemplate;
    public SceneObject? m_particlePosition;

    Action? m_onFirstKilled;
    /// <summary>
    /// Kept apart from m_magnet so the handler comes off the magnet it was added to, even if the
    /// public field has been reassigned since.
    /// </summary>
    ParticleMagnet? m_subscribedMagnet;

    protected override void OnEnable()
    {
        if (m_interpolator) m_interpolator!.m_waitingToInterpolate = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    public void DoParticleEffect()
    {
        if (m_magnet)
        {
            // Firing again before the first kill would otherwise attach the handler twice.
            Unsubscribe();
            m_onFirstKilled ??= OnFirstParticleKilled;
            m_magnet!.OnParticleKilled += m_onFirstKilled;
            m_subscribedMagnet = m_magnet;
        }
        var manager = UIManager.Instance;
        if (!m_particlesTemplate || manager is null) return;
        var made = Instantiate(m_particlesTemplate!, manager.Transform);
        if (m_particlePosition) made.Transform.Position = m_particlePosition!.Transform.Position;
        if (!m_magnet) return;
        var marker = made.GetComponentInChildren<ParticleMagnetToAttract>(false);
        var ps = marker is null ? null : marker.GetComponent<ParticleSystem>();
        // Assigned even when null, so the magnet does not go on holding the system of an earlier
        // effect.
        m_magnet!.m_particleSystem = ps;
        if (ps is null) return;
        // Only the first burst is replaced; later ones in the template stay as authored.
        if (ps.m_bursts.Count == 0) ps.m_bursts.Add(new ParticleBurst(0f, m_particleAmount));
        else ps.m_bursts[0] = new ParticleBurst(0f, m_particleAmount);
    }

    void OnFirstParticleKilled()
    {
        if (m_interpolator) m_interpolator!.m_waitingToInterpolate = false;
        Unsubscribe();
    }

    void Unsubscribe()
    {
        if (m_subscribedMagnet is not null && m_onFirstKilled is not null) m_subscribedMagnet.OnParticleKilled -= m_onFirstKilled;
        m_subscribedMagnet = null;
    }
}
