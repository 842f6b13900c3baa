/*
 * Gathers the particle systems of two sets once in Awake, then each frame compares the parent
 * blade's velocity and horizontal direction to decide which set plays. The other set is stopped
 * before the chosen one starts, and both stop when the blade stands still.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Plays the particle set on the side the swipe trails behind: right for a leftward swipe, left otherwise.</summary>
public class SpawnOnBladeDirection : Behaviour
{
    public SceneObject? m_xAxisPFXRight;
    public SceneObject? m_xAxisPFXLeft;

    ParticleSystem[] m_xAxisParticleSystemRight = Array.Empty<ParticleSystem>();
    ParticleSystem[] m_xAxisParticleSystemLeft = Array.Empty<ParticleSystem>();
    Blade? m_blade;

    protected override void Awake()
    {
        // A set that is not given stays an empty list.
        m_xAxisParticleSystemRight = ActiveSystems(m_xAxisPFXRight);
        m_xAxisParticleSystemLeft = ActiveSystems(m_xAxisPFXLeft);
        m_blade = GetComponentInParent<Blade>(true);
    }

    // The systems authored active under the set; the hierarchy may not read as active yet while it wakes.
    static ParticleSystem[] ActiveSystems(SceneObject? set)
    {
        // Returning an empty array lets StopAll and StartAll loop without null checks.
        if (set is null || !set) return Array.Empty<ParticleSystem>();
        var all = set.GetComponentsInChildren<ParticleSystem>(true);
        var active = new List<ParticleSystem>(all.Length);
        for (int i = 0; i < all.Length; i++)
        {
            bool on = true;
            // Climbs from the system up to and including the set, and ends at the first object
            // switched off. A system under a disabled child is left out, while objects above the
            // set are not looked at.
            for (var t = all[i].Transform; on && t != null; t = t == set.Transform ? null : t.Parent) on = t.SceneObject.ActiveSelf;
            if (on) active.Add(all[i]);
        }
        return active.ToArray();
    }

    protected override void Update()
    {
        if (m_blade is null || !m_blade) return;
        // Only a velocity of exactly 0 stops both sets. A purely vertical swipe has X = 0 and so
        // plays the left set.
        if (m_blade.Velocity == 0f)
        {
            StopAll(m_xAxisParticleSystemLeft);
            StopAll(m_xAxisParticleSystemRight);
        }
        else if (m_blade.LastMoveDirection.X < 0f)
        {
            StopAll(m_xAxisParticleSystemLeft);
            StartAll(m_xAxisParticleSystemRight);
        }
        else
        {
            StopAll(m_xAxisParticleSystemRight);
            StartAll(m_xAxisParticleSystemLeft);
        }
    }

    static void StopAll(ParticleSystem[] systems)
    {
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            // This runs every frame, so systems that are already idle are not stopped again.
            if (ps && (ps.IsEmitting || ps.IsPlaying)) ps.Stop();
        }
    }

    static void StartAll(ParticleSystem[] systems)
    {
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            // A system that is already playing is left alone; otherwise a steady swipe would
            // restart it every frame.
            if (!ps || ps.IsPlaying) continue;
            // Clears particles left from an earlier run so that the new one starts empty.
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            ps.Play();
            ps.Simulate(0.0001f);
        }
    }
}
