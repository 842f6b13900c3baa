/*
 * Runs the particle simulation: a frame handler steps the systems, and Simulate first emits for
 * the elapsed time, then ages and moves the live particles and refits the bounds. Live particles
 * fill the first m_count slots of m_particles; Spawn appends at the end and RemoveAt fills the gap
 * with the last one, so their order is not kept. Random choices come from m_rng, so the order of
 * draws is part of the result for a given seed.
 */
using System.Numerics;

namespace RovivSlice.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// The runtime calls this by itself before other code of the module is used, so the handlers
    /// need no explicit set-up call.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterModule()
    {
        EngineLoop.AddPhaseHandler(FramePhase.PostLateUpdate, 200, UpdateAll, "particles");
        EngineLoop.AddResetHandler(ResetAll);
    }

    static void UpdateAll()
    {
        var all = s_all;
        for (int i = 0; i < all.Count; i++)
        {
            var ps = all[i];
            float dt = ps.m_useUnscaledTime ? RovivSlice.Engine.Time.UnscaledDeltaTime : RovivSlice.Engine.Time.DeltaTime;
            // An exception is logged per system, so one that fails does not keep the others from
            // updating.
            try { ps.Simulate(dt); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds (before the simulation speed).</summary>
    public void Simulate(float deltaTime)
    {
        if (m_paused || deltaTime <= 0f) return;
        // A system that has stopped playing is still stepped while it has particles, so they can
        // live out their time.
        if (!m_playing && m_count == 0) return;
        float dt = deltaTime * MathF.Max(0f, m_simulationSpeed);
        if (dt <= 0f) return;
        // Emission comes first, so particles born in this step are also aged and moved by the
        // whole dt below.
        if (m_emitting) AdvanceEmission(dt);
        AdvanceParticles(dt);
        if (!m_emitting && m_count == 0) m_playing = false;
    }

    void AdvanceEmission(float dt)
    {
        if (m_delayLeft > 0f)
        {
            m_delayLeft -= dt;
            if (m_delayLeft > 0f) return;
            // The part of the step beyond the delay is still used: with 0.1 s left and a step of
            // 0.25 s, m_delayLeft becomes -0.15 and 0.15 s go to emission.
            dt = -m_delayLeft;
            m_delayLeft = 0f;
        }
        float duration = MathF.Max(0.0001f, m_duration);
        // One step may cross the end of a cycle. With a looping duration of 1, m_time 0.9 and dt
        // 0.3, the first pass takes 0.1 and wraps to 0, and the second takes 0.2.
        while (dt > 0f && m_emitting)
        {
            // Emit up to the end of the cycle, then loop (or stop) and go on with what is left of the step.
            float step = MathF.Min(dt, duration - m_time);
            float from = m_time;
            m_time += step;
            dt -= step;
            if (m_emissionEnabled)
            {
                m_emitAccumulator += m_rateOverTime.Evaluate(m_rng) * step;
                // The fraction carries over to later steps: at rate 10 and steps of 0.016 the sum
                // grows by 0.16, reaches 1.12 on the seventh, emits one and keeps 0.12. The small
                // addend stops rounding error from holding back a whole particle.
                int n = (int)(m_emitAccumulator + 1e-6);
                if (n > 0) { m_emitAccumulator -= n; Emit(n); }
                FireBursts(from, m_time);
            }
            if (m_time >= duration - 1e-6f)
            {
                if (m_looping)
                {
                    m_time = 0f;
                    // Zeroing the fired counts lets the bursts fire again in the new cycle.
                    Array.Clear(m_burstFired);
                }
                else
                {
                    m_time = duration;
                    m_emitting = false;
                }
            }
        }
    }

    void FireBursts(float from, float to)
    {
        var bursts = m_bursts;
        if (bursts == null) return;
        if (m_burstFired.Length < bursts.Count) m_burstFired = new int[bursts.Count];
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b == null) continue;
            float interval = MathF.Max(0.0001f, b.m_interval);
            // With m_cycles at 0 or below, only the due test ends this loop; the minimum interval
            // makes sure each firing time lies later than the last.
            while (b.m_cycles <= 0 || m_burstFired[i] < b.m_cycles)
            {
                // The next firing time follows from the count so far: time 0.5 and interval 0.2
                // give 0.5, 0.7, 0.9. Several can fall within one step, hence the loop.
                float at = b.m_time + m_burstFired[i] * interval;
                // A burst at time 0 fires on the first step of a cycle.
                bool due = at <= to + 1e-6f && (at > from || from == 0f && at <= 0f);
                if (!due) break;
                // Counted before the chance is rolled, so a failed roll uses up the firing instead
                // of being tried again.
                m_burstFired[i]++;
                if (b.m_probability >= 1f || m_rng.NextFloat() < b.m_probability)
                    Emit(Math.Max(0, (int)MathF.Round(b.m_count.Evaluate(m_rng))));
            }
        }
    }

    void AdvanceParticles(float dt)
    {
        var gravity = new Vector3(Physics2D.Gravity * (m_gravityModifier * dt), 0f);
        bool colorOver = m_colorOverLifetimeEnabled && m_colorOverLifetime != null;
        bool sizeOver = m_sizeOverLifetimeEnabled && m_sizeOverLifetime != null;
        var ps = m_particles;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref ps[i];
            p.RemainingLifetime -= dt;
            // RemoveAt moves the last particle into this slot, so the index steps back to process
            // it too. After that p refers to a different particle and must not be used.
            if (p.RemainingLifetime <= 0f) { RemoveAt(i); i--; continue; }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float age = p.NormalizedAge;
            // Size and colour are derived from the start values each time, so the over-lifetime
            // factors do not compound from step to step.
            p.Size = sizeOver ? p.StartSize * m_sizeOverLifetime!.Evaluate(age) : p.StartSize;
            p.Color = colorOver ? p.StartColor * m_colorOverLifetime!.Evaluate(age) : p.StartColor;
        }
        RecalculateBounds();
    }

    void RemoveAt(int i)
    {
        SetCount(m_count - 1);
        // With the count already lowered, m_count is the index of the former last particle.
        // Removing 1 of 5 copies slot 4 into slot 1; removing the last one needs no copy.
        if (i < m_count) m_particles[i] = m_particles[m_count];
    }

    void RecalculateBounds()
    {
        if (m_count == 0) { m_bounds = default; return; }
        var ps = m_particles;
        Vector3 min = ps[0].Position, max = ps[0].Position;
        float size = 0f;
        for (int i = 0; i < m_count; i++)
        {
            min = Vector3.Min(min, ps[i].Position);
            max = Vector3.Max(max, ps[i].Position);
            size = MathF.Max(size, ps[i].Size);
        }
        m_bounds.SetMinMax(min, max);
        m_bounds.Expand(size * 1.5f); // a rotated square reaches √2 of its half size
    }

    void Spawn()
    {
        var rng = m_rng;
        ShapePoint(rng, out var pos, out var dir);
        var p = new Particle
        {
            StartLifetime = MathF.Max(1e-4f, m_startLifetime.Evaluate(rng)),
            StartSize = MathF.Max(0f, m_startSize.Evaluate(rng)),
            Rotation = m_startRotation.Evaluate(rng),
            AngularVelocity = m_startAngularVelocity.Evaluate(rng),
            StartColor = m_startColor.Evaluate(rng),
            RandomSeed = rng.NextUInt(),
        };
        p.RemainingLifetime = p.StartLifetime;
        float speed = m_startSpeed.Evaluate(rng);
        var vel = new Vector3(dir * speed, 0f);
        var at = new Vector3(pos, 0f);
        if (m_simulationSpace == ParticleSimulationSpace.World)
        {
            var m = Transform.LocalToWorldMatrix;
            // The position takes the full matrix, while the velocity takes rotation and scale but
            // no translation, since it is a direction.
            at = Vector3.Transform(at, m);
            vel = Vector3.TransformNormal(vel, m);
        }
        p.Position = at;
        p.Velocity = vel;
        p.Size = p.StartSize * (m_sizeOverLifetimeEnabled && m_sizeOverLifetime != null ? m_sizeOverLifetime.Evaluate(0f) : 1f);
        p.Color = m_colorOverLifetimeEnabled && m_colorOverLifetime != null ? p.StartColor * m_colorOverLifetime.Evaluate(0f) : p.StartColor;
        // There must be a free slot at m_count by now; nothing here grows the array.
        m_particles[m_count] = p;
        SetCount(m_count + 1);
    }

    /// <summary>A start point and unit direction from the shape, in local space.</summary>
    void ShapePoint(SeededRandom rng, out Vector2 pos, out Vector2 dir)
    {
        var s = m_shape;
        if (s == null || !s.m_enabled) { pos = Vector2.Zero; dir = Vector2.UnitY; return; }
        float radius = MathF.Max(0f, s.m_radius);
        switch (s.m_type)
        {
            case ParticleShapeType.Circle:
            {
                float a = rng.NextFloat() * Mathf.Clamp(s.m_arc, 0f, 360f) * Mathf.Deg2Rad;
                var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float inner = 1f - Mathf.Clamp01(s.m_radiusThickness);
                // The square root spreads points evenly over the area rather than crowding the
                // centre. At thickness 1 a draw of 0.25 lands at half the radius; at thickness 0
                // inner is 1 and r is the full radius.
                float r = radius * MathF.Sqrt(inner * inner + (1f - inner * inner) * rng.NextFloat());
                pos = u * r;
                dir = u;
                break;
            }
            case ParticleShapeType.Edge:
                pos = new Vector2((rng.NextFloat() * 2f - 1f) * radius, 0f);
                dir = Vector2.UnitY;
                break;
            default:
            {
                // Across the base of the cone, leaning outward with the distance from its axis.
                float t = rng.NextFloat() * 2f - 1f;
                float thick = Mathf.Clamp01(s.m_radiusThickness);
                float x = t * radius * (thick > 0f ? 1f : 0f);
                if (thick <= 0f) x = MathF.Sign(t) * radius;
                pos = new Vector2(x, 0f);
                float spread = Mathf.Clamp(s.m_angle, 0f, 90f);
                // The lean grows with the distance from the axis: radius 2, x 1 and angle 25 give
                // 12.5 degrees. A zero radius has no such distance, so the lean is drawn at
                // random, which also avoids dividing by zero.
                float lean = radius > 0f ? x / radius * spread : (rng.NextFloat() * 2f - 1f) * spread;
                dir = Mathf.Rotate(Vector2.UnitY, -lean);
                break;
            }
        }
        if (s.m_randomizeDirection > 0f)
        {
            float a = rng.NextFloat() * MathF.Tau;
            // The tiny offset keeps Normalize from getting a zero vector when the two directions
            // cancel out, as opposite ones do at 0.5.
            dir = Vector2.Normalize(Vector2.Lerp(dir, new Vector2(MathF.Cos(a), MathF.Sin(a)), Mathf.Clamp01(s.m_randomizeDirection)) + new Vector2(1e-6f, 0f));
        }
        // The rotation comes last and turns position and direction together, so the whole pattern
        // keeps its form.
        if (s.m_rotation != 0f)
        {
            pos = Mathf.Rotate(pos, s.m_rotation);
            dir = Mathf.Rotate(dir, s.m_rotation);
        }
    }
}
