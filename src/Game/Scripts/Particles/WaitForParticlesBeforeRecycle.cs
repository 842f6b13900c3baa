using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets a pooled object wait for its particles to die out before it goes back to the pool.</summary>
public class WaitForParticlesBeforeRecycle : Behaviour
{
    ParticleSystem? m_particleSystem;

    protected override void Awake() => m_particleSystem = GetComponent<ParticleSystem>();

    // Emission starts again each time the object is handed out.
    protected override void OnEnable()
    {
        if (m_particleSystem is not null && !EngineObject.IsNullOrDestroyed(m_particleSystem)) m_particleSystem.Play();
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void StopEmitting()
    {
        if (m_particleSystem is not null && !EngineObject.IsNullOrDestroyed(m_particleSystem)) m_particleSystem.Stop();
    }

    /// <summary>True while the system still has live particles; false without a system.</summary>
    public bool Waiting => m_particleSystem is not null && !EngineObject.IsNullOrDestroyed(m_particleSystem) && m_particleSystem.ParticleCount > 0;
}
