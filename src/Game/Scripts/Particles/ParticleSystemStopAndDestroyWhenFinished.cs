using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Stops an effect's emission after a delay and destroys its object once the last particle has died.</summary>
public class ParticleSystemStopAndDestroyWhenFinished : Behaviour
{
    public bool m_stop = true;
    public float m_delay;
    public bool m_destroyOnDisable;
    public ParticleSystem[] m_pfx = Array.Empty<ParticleSystem>();

    protected override void Awake() => m_pfx = GetComponentsInChildren<ParticleSystem>(true);

    protected override void Start() => StartCoroutine(StopAndDestroy());

    protected override void OnDisable()
    {
        if (m_destroyOnDisable) Destroy(SceneObject);
    }

    /// <summary>Stops emission of each held system (that system only); live particles run out.</summary>
    public void StopPfx()
    {
        for (int i = 0; i < m_pfx.Length; i++)
            if (m_pfx[i]) m_pfx[i].Stop(false);
    }

    IEnumerator StopAndDestroy()
    {
        if (m_delay > 0f) yield return new WaitForSeconds(m_delay);
        if (m_stop) StopPfx();
        while (AnyAlive()) yield return null;
        Destroy(SceneObject);
    }

    bool AnyAlive()
    {
        for (int i = 0; i < m_pfx.Length; i++)
            if (m_pfx[i] && m_pfx[i].IsAlive(false)) return true;
        return false;
    }
}
