/*
 * Measures circle casts against a crowd of colliders, with and without the cost of moving them.
 * Setup places everything from a fixed seed and stores the base positions, cast origins and
 * directions, so every run sweeps the same scene. MovingFrame shifts each collider, steps the host
 * and then casts; CastsOnStillWorld only casts, against whatever positions the last moving frame
 * left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>
/// A busy match: 1,000 colliders (mostly fruit-sized circles, some turned boxes, some moving triggers) that move every frame, and
/// 64 blade sweeps per frame. One benchmark operation is one frame; the aim is 0 B allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class Physics2DBenchmark
{
    const int ColliderCount = 1000;
    const int CastsPerFrame = 64;

    HeadlessHost m_host = null!;
    readonly Transform[] m_transforms = new Transform[ColliderCount];
    readonly Vector2[] m_basePositions = new Vector2[ColliderCount];
    readonly RaycastHit2D[] m_hits = new RaycastHit2D[64];
    readonly Vector2[] m_castOrigins = new Vector2[CastsPerFrame];
    readonly Vector2[] m_castDirections = new Vector2[CastsPerFrame];
    int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f);
        var rng = new System.Random(1234);
        for (int i = 0; i < ColliderCount; i++)
        {
            var so = new SceneObject("Collider " + i) { Layer = i % 4 };
            var p = new Vector2((float)rng.NextDouble() * 20f - 10f, (float)rng.NextDouble() * 12f - 6f);
            so.Transform.Position = new Vector3(p, 0f);
            // Every tenth collider is a box, giving 100 boxes and 900 circles; the index sets the
            // turn, so the boxes lie at differing angles.
            if (i % 10 == 0)
            {
                so.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.4f);
                so.Transform.Rotation = Mathf.ZRotation(i);
            }
            else so.AddComponent<CircleCollider2D>().Radius = 0.3f + (float)rng.NextDouble() * 0.3f;
            // Indices 1, 21, 41 and so on: 50 triggers, all of them circles because none of these
            // indices divides by ten.
            if (i % 20 == 1)
            {
                // Some moving triggers, so the fixed steps have pairs to track.
                so.GetComponent<Collider2D>()!.IsTrigger = true;
                so.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            }
            m_transforms[i] = so.Transform;
            m_basePositions[i] = p;
        }
        for (int i = 0; i < CastsPerFrame; i++)
        {
            m_castOrigins[i] = new Vector2((float)rng.NextDouble() * 20f - 10f, (float)rng.NextDouble() * 12f - 6f);
            var a = (float)(rng.NextDouble() * Math.PI * 2);
            m_castDirections[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        // Run once here so that the still-world casts also start from a scene that has been moved
        // and stepped.
        m_host.StepFrames(2);
        MovingFrame();
    }

    [Benchmark(Description = "64 sweeps, nothing moved")]
    public int CastsOnStillWorld() => Casts();

    [Benchmark(Description = "1,000 colliders move, engine frame, 64 sweeps")]
    public int MovingFrame()
    {
        m_frame++;
        // The offset is taken from the base position, not added to the last one, so colliders stay
        // within 0.05 of their start on each axis however long the run. One cycle lasts about 63
        // frames.
        float wobble = MathF.Sin(m_frame * 0.1f) * 0.05f;
        for (int i = 0; i < ColliderCount; i++)
        {
            var p = m_basePositions[i];
            m_transforms[i].Position = new Vector3(p.X + wobble, p.Y - wobble, 0f);
        }
        m_host.Step();
        return Casts();
    }

    int Casts()
    {
        int total = 0;
        // Each cast overwrites the shared hit buffer, as only the counts are summed. The mask sets
        // bits 0 to 2 while the colliders are spread over layers 0 to 3, so the quarter on layer 3
        // is left out.
        for (int i = 0; i < CastsPerFrame; i++)
            total += Physics2D.CircleCast(m_castOrigins[i], 0.15f, m_castDirections[i], 0.6f, m_hits, 0b0111);
        return total;
    }
}
