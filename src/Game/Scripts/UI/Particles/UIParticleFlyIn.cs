using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The burst that flies from where something was earned into a counter: made under the screen manager's object,
/// its attract marker's particle system handed to the counter's magnet with one burst of the given count.
/// </summary>
public static class UIParticleFlyIn
{
    /// <summary>How the burst's particle system reaches the magnet.</summary>
    public enum HandOver { AddToSet, Replace }

    /// <summary>Particles for an amount: amount^exponent, rounded down and kept within min..max.</summary>
    public static int CountFor(double amount, float exponent, int min, int max)
    {
        double count = amount <= 0 ? 0 : Math.Pow(amount, exponent);
        if (double.IsNaN(count) || count < min) return min;
        return count > max ? max : (int)count;
    }

    /// <summary>Makes the burst at a world position; returns the made object (none without a template or screen manager).</summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 position, ParticleMagnet? magnet, HandOver handOver, int count)
    {
        if (template is not { IsAlive: true }) return null;
        var parent = UIManager.Instance?.Transform;
        var made = parent is null ? EngineObject.Instantiate(template) : EngineObject.Instantiate(template, parent);
        made.Transform.Position = position;
        if (magnet is not { IsAlive: true }) return made;
        var marker = made.GetComponentInChildren<ParticleMagnetToAttract>(false);
        var system = marker is null ? null : marker.GetComponent<ParticleSystem>();
        if (handOver == HandOver.Replace) magnet.m_particleSystem = system;
        if (system is null) return made;
        if (handOver == HandOver.AddToSet) magnet.AddParticleSystem(system);
        var burst = new ParticleBurst(0f, count);
        if (system.m_bursts.Count == 0) system.m_bursts.Add(burst);
        else system.m_bursts[0] = burst;
        return made;
    }
}
