using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Reusable one-shot particle effects, kept per template: an effect plays where it is asked for and, once its
/// last particle has died, waits inactive for the next request instead of being destroyed and built again.
/// The effects are made with no parent, in whichever scene is active, so they can outlive their owner: once the
/// owner is done with them (<see cref="Close"/>) the waiting ones go and the playing ones go when they end.
/// </summary>
public sealed class ParticleBurstPool
{
    static readonly Func<PooledParticleBurst, bool> s_hasSystem = static b => !EngineObject.IsNullOrDestroyed(b.System);
    readonly TemplateFreeLists<ParticleSystem, PooledParticleBurst> m_free = new();
    bool m_closed;

    /// <summary>Effects waiting for reuse, over every template.</summary>
    internal int FreeCount => m_free.Count;

    /// <summary>Plays an effect of <paramref name="template"/> at a place, turned and scaled; a new one only when none is free.</summary>
    public ParticleSystem Play(ParticleSystem template, Vector3 position, Quaternion rotation, float scale)
    {
        var burst = m_free.Pop(template, s_hasSystem);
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

    /// <summary>Builds effects of a template ahead of play until <paramref name="count"/> of it wait; they play as reused ones.</summary>
    public void Prepare(ParticleSystem template, int count)
    {
        for (int have = m_free.CountOf(template); have < count; have++)
        {
            var system = EngineObject.Instantiate(template);
            var ender = system.SceneObject.GetComponent<ParticleSystemStopAndDestroyWhenFinished>();
            if (ender is not null) EngineObject.Destroy(ender);
            var burst = system.SceneObject.AddComponent<PooledParticleBurst>();
            burst.Init(this, template, system);
            // Put away before its first frame: its play on awake has emitted nothing yet.
            Return(burst, template);
        }
    }

    /// <summary>How long one play of a template can show, its longest-lived particle included.</summary>
    public static float Lifetime(ParticleSystem template) => template.Duration + template.m_startDelay + template.m_startLifetime.Largest;

    /// <summary>
    /// The owner is going: the waiting effects are destroyed, and each one still playing is destroyed when its
    /// last particle dies, so the juice showing at that moment plays out as it would have.
    /// </summary>
    public void Close()
    {
        m_closed = true;
        m_free.DrainTo(s_destroyObject);
    }

    static readonly Action<PooledParticleBurst> s_destroyObject = static b => EngineObject.Destroy(b.SceneObject);

    internal void Return(PooledParticleBurst burst, ParticleSystem template)
    {
        if (m_closed)
        {
            EngineObject.Destroy(burst.SceneObject);
            return;
        }
        burst.SceneObject.SetActive(false);
        m_free.Push(template, burst);
    }
}
