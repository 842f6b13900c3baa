/*
 * OnEnable arms a delay, Update counts it down and then polls the child systems each frame until
 * none is alive. The object then goes back to its pool, or is destroyed when it has no pool
 * handle.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Returns a pooled effect object to its pool once its particles have died.</summary>
public class ParticleSystemRecycleWhenFinished : Behaviour
{
    public float m_delay = 0.5f;
    [NonSerialized] public PooledObject? m_pooledObject;
    [NonSerialized] public ParticleSystem[] m_pfx = Array.Empty<ParticleSystem>();
    [NonSerialized] public float m_delayTimer;
    [NonSerialized] public bool m_anyPfxAlive;

    protected override void Awake()
    {
        m_pooledObject = GetComponent<PooledObject>();
        m_pfx = GetComponentsInChildren<ParticleSystem>(true);
    }

    protected override void OnEnable()
    {
        m_anyPfxAlive = true;
        m_delayTimer = m_delay;
    }

    protected override void Update()
    {
        // Nothing is polled during the delay, so an effect with no live particle yet is not
        // recycled the moment it is enabled.
        if (m_delayTimer > 0f)
        {
            m_delayTimer -= Time.DeltaTime;
            return;
        }
        // The flag stays false after the poll that found nothing alive, so the object is released
        // once per enable; OnEnable arms it again for the next use.
        if (!m_anyPfxAlive) return;
        m_anyPfxAlive = false;
        for (int i = 0; i < m_pfx.Length; i++)
            if (m_pfx[i] && m_pfx[i].IsAlive(false)) { m_anyPfxAlive = true; break; }
        if (m_anyPfxAlive) return;
        // Without a pool handle the effect still has to go.
        if (m_pooledObject) m_pooledObject!.Recycle();
        else Destroy(SceneObject);
    }
}
