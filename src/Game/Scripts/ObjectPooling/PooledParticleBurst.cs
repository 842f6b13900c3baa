using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Sits on an effect from a <see cref="ParticleBurstPool"/> and hands it back once its particles are gone.</summary>
public sealed class PooledParticleBurst : Behaviour
{
    [NonSerialized] ParticleBurstPool? m_pool;
    [NonSerialized] ParticleSystem? m_template;
    [NonSerialized] ParticleSystem? m_system;

    public ParticleSystem? System => m_system;

    internal void Init(ParticleBurstPool pool, ParticleSystem template, ParticleSystem system)
    {
        m_pool = pool;
        m_template = template;
        m_system = system;
    }

    protected override void Update()
    {
        if (IsNullOrDestroyed(m_system) || m_pool is null || m_template is null) { Destroy(SceneObject); return; }
        if (!m_system!.IsAlive(true)) m_pool.Return(this, m_template);
    }
}
