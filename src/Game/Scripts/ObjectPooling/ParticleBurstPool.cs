using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Reusable one-shot particle effects, kept per template: an effect plays where it is asked for and, once its
/// last particle has died, waits inactive for the next request instead of being destroyed and built again.
/// </summary>
public sealed class ParticleBurstPool
{
    readonly Dictionary<ParticleSystem, Stack<PooledParticleBurst>> m_free = new(ReferenceEqualityComparer.Instance);

    /// <summary>Effects waiting for reuse, over every template.</summary>
    internal int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in m_free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>Plays an effect of <paramref name="template"/> at a place, turned and scaled; a new one only when none is free.</summary>
    public ParticleSystem Play(ParticleSystem template, Vector3 position, Quaternion rotation, float scale)
    {
        var burst = Take(template);
        ParticleSystem system;
        if (burst is null)
        {
            system = EngineObject.Instantiate(template, position, rotation);
            // The pool decides when the effect ends; a template's own ender would destroy it.
            var ender = system.SceneObject.GetComponent<ParticleSystemStopAndDestroyWhenFinished>();
            if (ender is not null) EngineObject.Destroy(ender);
            burst = system.SceneObject.AddComponent<PooledParticleBurst>();
            burst.Init(this, template, system);
        }
        else
        {
            system = burst.System!;
            var t = system.Transform;
            t.Position = position;
            t.Rotation = rotation;
            burst.SceneObject.SetActive(true);
        }
        system.Transform.LocalScale = Vector3.One * scale;
        system.Play();
        return system;
    }

    PooledParticleBurst? Take(ParticleSystem template)
    {
        if (!m_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var burst = stack.Pop();
            if (burst.IsAlive && !EngineObject.IsNullOrDestroyed(burst.System)) return burst;
        }
        return null;
    }

    internal void Return(PooledParticleBurst burst, ParticleSystem template)
    {
        burst.SceneObject.SetActive(false);
        if (!m_free.TryGetValue(template, out var stack)) m_free[template] = stack = new Stack<PooledParticleBurst>();
        stack.Push(burst);
    }
}
