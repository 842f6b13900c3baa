using System.Numerics;

namespace RovivSlice;

/// <summary>
/// The points of a swipe trail with the real time each was added. At most one point enters per frame (the rest
/// wait in a queue), points expire after the tail length, and a long gap between the two newest points is filled
/// with points of a Catmull–Rom curve once the next point shows where the swipe is heading.
/// </summary>
public sealed class BladeTrail
{
    readonly List<Vector3> m_positions = new(32);
    readonly List<float> m_times = new(32);
    readonly Queue<Vector3> m_queuedPositions = new(8);
    float m_maxDistance;
    float m_maxDistanceSqr;

    public BladeTrail(float maxDistance, float tailLength)
    {
        MaxDistance = maxDistance;
        TailLength = tailLength;
    }

    /// <summary>The longest gap between the two newest points that stays a straight segment.</summary>
    public float MaxDistance
    {
        get => m_maxDistance;
        set { m_maxDistance = value; m_maxDistanceSqr = value * value; }
    }

    /// <summary>Seconds of real time a point stays.</summary>
    public float TailLength { get; set; }

    public int Count => m_positions.Count;
    public Vector3 this[int index] => m_positions[index];
    public float TimeAt(int index) => m_times[index];
    public int QueuedCount => m_queuedPositions.Count;

    /// <summary>Running length of the trail; filled gaps count as their straight distance.</summary>
    public float CurrentLength { get; private set; }

    public bool AddedThisFrame { get; private set; }

    /// <summary>
    /// Adds a point at real time <paramref name="now"/>. Returns false when it was queued for a later frame or
    /// ignored as a repeat of the newest point. On true, <paramref name="firstChanged"/> is the first index whose
    /// point is new or moved, and <paramref name="previous"/> the newest point before this one (when there was one).
    /// </summary>
    public bool Add(Vector3 p, float now, out int firstChanged, out Vector3? previous)
    {
        firstChanged = m_positions.Count;
        previous = null;
        if (AddedThisFrame)
        {
            m_queuedPositions.Enqueue(p);
            return false;
        }
        int count = m_positions.Count;
        if (count > 0)
        {
            var last = m_positions[count - 1];
            if (Vector3.DistanceSquared(last, p) < 1e-10f) return false;
            previous = last;
        }

        if (count >= 3 && Vector3.DistanceSquared(m_positions[count - 2], m_positions[count - 1]) > m_maxDistanceSqr)
            firstChanged = FillGap(p);

        AddedThisFrame = true;
        if (previous.HasValue) CurrentLength += Vector3.Distance(previous.Value, p);
        m_positions.Add(p);
        m_times.Add(now);
        return true;
    }

    // Replaces the two newest points by n points of the curve from the older to the newer one.
    int FillGap(Vector3 next)
    {
        int count = m_positions.Count;
        var p0 = m_positions[count - 3];
        var p1 = m_positions[count - 2];
        var p2 = m_positions[count - 1];
        float t1 = m_times[count - 2], t2 = m_times[count - 1];
        m_positions.RemoveRange(count - 2, 2);
        m_times.RemoveRange(count - 2, 2);

        int n = (int)MathF.Round(Vector2.Distance(Flat(p1), Flat(p2)) / m_maxDistance, MidpointRounding.ToEven) + 2;
        float u0 = 0f;
        float u1 = GetT(u0, p0, p1);
        float u2 = GetT(u1, p1, p2);
        float u3 = GetT(u2, p2, next);
        for (int k = 1; k <= n; k++)
        {
            float u = u1 + k * (u2 - u1) / n;
            var point = CatmulRom(Flat(p0), Flat(p1), Flat(p2), Flat(next), u0, u1, u2, u3, u);
            m_positions.Add(new Vector3(point, p0.Z));
            m_times.Add(t1 + (k - 1) * (t2 - t1) / n);
        }
        return count - 2;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The next chordal knot: t plus the distance from a to b in the screen plane.</summary>
    public static float GetT(float t, Vector3 a, Vector3 b) => t + Vector2.Distance(Flat(a), Flat(b));

    /// <summary>A point of the Catmull–Rom segment from p1 to p2 at knot parameter u (Barry–Goldman pyramid).</summary>
    public static Vector2 CatmulRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float u1, float u2, float u3, float u)
    {
        var a1 = Lerp(p0, p1, u0, u1, u);
        var a2 = Lerp(p1, p2, u1, u2, u);
        var a3 = Lerp(p2, p3, u2, u3, u);
        var b1 = Lerp(a1, a2, u0, u2, u);
        var b2 = Lerp(a2, a3, u1, u3, u);
        return Lerp(b1, b2, u1, u2, u);
    }

    // Between a (at ta) and b (at tb); a zero span keeps a.
    static Vector2 Lerp(Vector2 a, Vector2 b, float ta, float tb, float t)
    {
        float span = tb - ta;
        if (MathF.Abs(span) < 1e-12f) return a;
        return a * ((tb - t) / span) + b * ((t - ta) / span);
    }

    /// <summary>Starts a frame: the next queued point, if any, enters now. Returns whether one did.</summary>
    public bool BeginFrame(float now, out int firstChanged, out Vector3? previous)
    {
        AddedThisFrame = false;
        firstChanged = m_positions.Count;
        previous = null;
        return m_queuedPositions.Count > 0 && Add(m_queuedPositions.Dequeue(), now, out firstChanged, out previous);
    }

    /// <summary>Removes the points older than the tail length; returns how many went.</summary>
    public int Expire(float now)
    {
        int removed = 0;
        while (removed < m_positions.Count && now - m_times[removed] > TailLength)
        {
            if (removed + 1 < m_positions.Count) CurrentLength -= Vector3.Distance(m_positions[removed], m_positions[removed + 1]);
            removed++;
        }
        if (removed > 0)
        {
            m_positions.RemoveRange(0, removed);
            m_times.RemoveRange(0, removed);
        }
        if (m_positions.Count == 0) CurrentLength = 0f;
        return removed;
    }

    /// <summary>Empties the trail, queue included.</summary>
    public void Clear()
    {
        m_positions.Clear();
        m_times.Clear();
        m_queuedPositions.Clear();
        CurrentLength = 0f;
        AddedThisFrame = false;
    }
}
