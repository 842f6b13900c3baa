/*
 * Computes a bolt's geometry and timing before anything is drawn. The static ConstructFork steps
 * from start towards target, adding a Segment per step, then has randomly picked segments grow
 * forks. Segment.ConstructFork decays its own copy of the settings and calls the static method
 * again one level deeper, until MaxForkDepth or the settings stop it. Random draws follow a fixed
 * order, so reordering them changes the bolt a seed gives.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class LightningRenderer
{
    /// <summary>
    /// Builds a chain of segments from start to target into the list, forks included, and returns how many it made.
    /// A chain always has at least one segment; its k-th segment waits k time steps.
    /// </summary>
    public static int ConstructFork(List<Segment> output, List<TexCoords> options, Settings settings, SeededRandom? generator,
        Vector3 start, Vector3 target, Vector3 segmentSize, int depth)
    {
        float size = segmentSize.Length();
        float step = size * settings.m_segSeparation;
        // Compared with a squared distance: size 2 and separation 0.25 give step 0.5 and threshold
        // 1, so stepping stops within 1 unit of the target.
        float threshold = size * size * settings.m_segSeparation;
        float wait = settings.m_time;
        var d = target - start;
        float initial = d.LengthSquared();
        int first = output.Count;
        // A zero step, or a step that keeps jumping over the target, would never arrive.
        int limit = step > 0f ? Math.Min(MaxChainSegments, (int)(MathF.Sqrt(initial) / step) * 4 + 8) : 0;
        // A distance of 10 with step 0.5 allows 20 * 4 + 8 = 88 steps; the closing segment below
        // comes on top of the limit.
        for (int made = 0; made < limit; made++)
        {
            float remaining = (target - start).LengthSquared();
            if (remaining <= threshold) break;
            // The first step has remaining equal to initial and so aims straight at the target.
            // Later steps turn only while nearer than the start was, which pulls a straying chain
            // back.
            if (remaining < initial) d = Turn(d, settings.m_directionRange.GetRandomValue(generator));
            d = Normalised(d);
            var tex = PickTexture(options, generator);
            var next = start + step * d;
            output.Add(new Segment((start + next) * 0.5f, segmentSize, tex, Degrees(d), wait));
            wait += settings.m_time;
            start = next;
            d = target - start;
        }
        d = Normalised(d);
        // Added even when the loop made nothing, which is what guarantees one segment.
        output.Add(new Segment(start + step * 0.5f * d, segmentSize, PickTexture(options, generator), Degrees(d), wait));

        int total = output.Count - first;
        // The chain length is kept apart from total because forks live in their segments' own
        // lists, not in output. The caller sizes its vertex and index arrays from total, so it
        // must include them.
        int chain = total;
        if (settings.m_forkCount <= 0 || settings.m_forkLengthRange.m_min <= 0f || depth >= MaxForkDepth) return total;
        // Capping at the chain length lets the loop below end, since picks that already have a
        // fork are retried: a count of 5 on 3 segments makes 3 forks.
        int forks = Math.Min(settings.m_forkCount, chain);
        for (int forked = 0; forked < forks;)
        {
            int pick = generator?.Range(0, chain) ?? Engine.Random.Range(0, chain);
            var segment = output[first + pick];
            if (segment.Fork is not null) continue;
            total += segment.ConstructFork(options, settings, generator, depth + 1);
            forked++;
        }
        return total;
    }

    const int MaxChainSegments = 256;

    static Vector3 Turn(Vector3 d, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z);
    }

    static Vector3 Normalised(Vector3 d)
    {
        float length = d.Length();
        // Start and target can coincide; a zero direction avoids dividing by a length near zero.
        return length > 0.00001f ? d / length : Vector3.Zero;
    }

    static float Degrees(Vector3 d) => MathF.Atan2(d.Y, d.X) / Mathf.Deg2Rad;

    static TexCoords PickTexture(List<TexCoords> options, SeededRandom? generator)
    {
        if (options.Count == 0) return new TexCoords(Vector2.Zero, Vector2.One);
        int i = generator?.Range(0, options.Count) ?? Engine.Random.Range(0, options.Count);
        return options[i];
    }

    /// <summary>One quad of a bolt, with its own countdowns and an optional fork.</summary>
    public class Segment
    {
        public Vector3 Position { get; set; }
        /// <summary>Half-extent of the quad.</summary>
        public Vector3 SegmentSize { get; set; }
        /// <summary>Degrees about the view axis.</summary>
        public float Rotation { get; set; }
        public float m_waitTime;
        public float m_hideTime;
        public bool m_doHideTime;
        public List<Segment>? m_fork;
        public readonly Vector3[] m_verts = new Vector3[4];
        public readonly Vector2[] m_texCoords = new Vector2[4];

        public List<Segment>? Fork => m_fork;
        /// <summary>Waited out and not yet hidden.</summary>
        public bool IsActive => m_waitTime <= 0f && m_hideTime > 0f;

        public Segment(Vector3 centre, Vector3 halfExtent, TexCoords tex, float rotation, float time)
        {
            Position = centre;
            SegmentSize = halfExtent;
            Rotation = rotation;
            m_waitTime = time;
            // Starts equal to the wait but runs down only once hiding is marked, so later segments
            // also vanish later.
            m_hideTime = time;
            float r = rotation * Mathf.Deg2Rad;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            // Corner order must match the texture coordinates below and the triangles 0-2-1 and
            // 2-3-1 that Write emits.
            Corner(0, -halfExtent.X, -halfExtent.Y);
            Corner(1, halfExtent.X, -halfExtent.Y);
            Corner(2, -halfExtent.X, halfExtent.Y);
            Corner(3, halfExtent.X, halfExtent.Y);
            m_texCoords[0] = new Vector2(tex.m_min.X, tex.m_min.Y);
            m_texCoords[1] = new Vector2(tex.m_max.X, tex.m_min.Y);
            m_texCoords[2] = new Vector2(tex.m_min.X, tex.m_max.Y);
            m_texCoords[3] = new Vector2(tex.m_max.X, tex.m_max.Y);

            void Corner(int i, float x, float y) => m_verts[i] = centre + new Vector3(x * c - y * s, x * s + y * c, 0f);
        }

        /// <summary>Sprouts a shorter bolt from this segment's centre; 0 when it has one already.</summary>
        public int ConstructFork(List<TexCoords> options, Settings settings, SeededRandom? generator, int depth)
        {
            if (m_fork is not null) return 0;
            float length = settings.m_forkLengthRange.GetRandomValue(generator);
            float angle = (Rotation + settings.m_directionRange.GetRandomValue(generator)) * Mathf.Deg2Rad;
            var target = new Vector3(Position.X + length * MathF.Cos(angle), Position.Y + length * MathF.Sin(angle), 0f);
            // Settings is a struct passed by value, so the decay reaches this fork and its
            // descendants, while sibling segments still start from the undecayed range.
            settings.m_forkLengthRange = new RangedFloat(settings.m_forkLengthRange.m_min * settings.m_forkLengthDecay,
                settings.m_forkLengthRange.m_max * settings.m_forkLengthDecay);
            settings.m_forkCount *= (int)settings.m_forkCountDecay;
            m_fork = new List<Segment>();
            return LightningRenderer.ConstructFork(m_fork, options, settings, generator, Position, target,
                SegmentSize * settings.m_segmentSizeDecay, depth);
        }
    }
}
