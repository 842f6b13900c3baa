/*
 * Gives each live half inside a growing circle an acceleration directed away from the circle's
 * centre. Every frame Update walks the manager's live halves and keeps one State per half, holding
 * the size at which the half was first met, its physics and its trail. Halves are pooled, so a
 * State is valid for one Flight only and is reset when that number changes.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Pushes nearby halves away from an effect whose scale (the push radius) an animation grows.</summary>
public class RovivHalfPush : Behaviour
{
    public sealed class State
    {
        /// <summary>
        /// Holds a squared radius, like the r2 it is compared with.
        /// </summary>
        public float m_initialPushRadius;
        public RovivPhysics? m_physics;
        public bool m_physicsLooked;
        public ParticleSystem? m_trailParticles;
        public int m_flight;
    }

    public float m_force = 1f;
    [NonSerialized] readonly Dictionary<RovivHalf, State> m_halfStateDictionary = new(ReferenceEqualityComparer.Instance);

    protected override void Update()
    {
        var manager = RovivManager.Instance;
        if (manager is null) return;
        var p = Transform.Position;
        // Squared length of the whole scale vector: a scale of (2, 2, 2) gives 12, a reach of
        // about 3.46 rather than 2.
        float r2 = Transform.LossyScale.LengthSquared();
        var halves = manager.m_liveRovivHalvesList;
        for (int i = 0; i < halves.Count; i++)
        {
            var half = halves[i];
            if (half is null || !half.IsAlive) continue;
            if (!m_halfStateDictionary.TryGetValue(half, out var state))
            {
                state = new State { m_initialPushRadius = r2, m_flight = half.Flight };
                m_halfStateDictionary[half] = state;
            }
            else if (state.m_flight != half.Flight)
            {
                // The same half reused for another cut is a new half to this push.
                state.m_initialPushRadius = r2;
                state.m_physics = null;
                state.m_physicsLooked = false;
                state.m_trailParticles = null;
                state.m_flight = half.Flight;
            }
            var hp = half.Transform.Position;
            var d = new Vector2(hp.X - p.X, hp.Y - p.Y);
            // A half is also skipped while the circle is smaller than when the half was first met,
            // so a shrinking effect stops pushing.
            if (d.LengthSquared() > r2 || state.m_initialPushRadius > r2) continue;
            if (!state.m_physicsLooked)
            {
                state.m_physics = half.GetComponent<RovivPhysics>();
                state.m_physicsLooked = true;
            }
            // One trail per flight; the pool destroys it with the half's other added children.
            if (state.m_trailParticles is null && half.Config?.m_juiceTrailEmitterTemplate is { } trail && !EngineObject.IsNullOrDestroyed(trail))
                state.m_trailParticles = Instantiate(trail, half.Transform);
            if (state.m_physics is { IsAlive: true } physics)
            {
                float length = d.Length();
                // Replaces the acceleration instead of adding to it; a half exactly at the centre
                // gets zero.
                physics.Acceleration = (length > 1e-5f ? d / length : Vector2.Zero) * m_force;
            }
        }
    }
}
