using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Lets the particle systems of an object (and its children) play out, optionally stopping their emission
/// first, then destroys the object once none of them has a live particle.
/// </summary>
public class ParticleSystemStopAndDestroyWhenFinished : Behaviour
{
    public float m_delay;
    public bool m_stop = true;
    [NonSerialized] readonly List<ParticleSystem> m_systems = new();

    protected override void Awake() => GetComponentsInChildren(m_systems, true);

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        if (m_delay > 0f) yield return new WaitForSeconds(m_delay);
        if (m_stop)
            for (int i = 0; i < m_systems.Count; i++)
                if (!EngineObject.IsNullOrDestroyed(m_systems[i])) m_systems[i].Stop(false);
        while (AnyAlive()) yield return null;
        Destroy(SceneObject);
    }

    bool AnyAlive()
    {
        for (int i = 0; i < m_systems.Count; i++)
        {
            var system = m_systems[i];
            if (system is not null && !EngineObject.IsNullOrDestroyed(system) && system.IsAlive(false)) return true;
        }
        return false;
    }
}
