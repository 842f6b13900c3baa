using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets a pooled owner (the swipe blade) stop its effect and wait for the particles before it is recycled.</summary>
public class WaitForParticlesBeforeRecycle : Behaviour
{
    public ParticleSystem? m_particleSystem;

    protected override void Awake()
    {
        if (!m_particleSystem) m_particleSystem = GetComponent<ParticleSystem>();
    }

    // Emission starts again each time the object is handed out.
    protected override void OnEnable() => StartEmitting();

    public void StartEmitting()
    {
        if (m_particleSystem) m_particleSystem!.Play(true);
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void StopEmitting()
    {
        if (m_particleSystem) m_particleSystem!.Stop(true);
    }

    /// <summary>True while the system exists and has at least one live particle.</summary>
    public bool Waiting => m_particleSystem && m_particleSystem!.ParticleCount > 0;
}
