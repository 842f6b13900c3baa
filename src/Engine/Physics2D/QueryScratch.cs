using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Reused working storage of the queries: every hit is gathered, sorted nearest first (ties in the order the
/// colliders came into play: first enabled on an active object, in their object's current life) and the nearest
/// ones copied to the caller. Arrays only grow.
/// </summary>
internal static class QueryScratch
{
    struct Overlap { public Collider2D Collider; public float Distance; }

    struct HitOrder : IComparer<RaycastHit2D>
    {
        public readonly int Compare(RaycastHit2D a, RaycastHit2D b)
        {
            int d = a.m_distance.CompareTo(b.m_distance);
            return d != 0 ? d : a.m_collider!.m_playOrder.CompareTo(b.m_collider!.m_playOrder);
        }
    }

    struct OverlapOrder : IComparer<Overlap>
    {
        public readonly int Compare(Overlap a, Overlap b)
        {
            int d = a.Distance.CompareTo(b.Distance);
            return d != 0 ? d : a.Collider.m_playOrder.CompareTo(b.Collider.m_playOrder);
        }
    }

    static RaycastHit2D[] s_hits = new RaycastHit2D[64];
    static int s_hitCount;
    static Overlap[] s_overlaps = new Overlap[64];
    static int s_overlapCount;
    static readonly Vector2[] s_box = new Vector2[4];

    internal static void Reset()
    {
        Array.Clear(s_hits);
        Array.Clear(s_overlaps);
        s_hitCount = s_overlapCount = 0;
    }

    internal static void BeginHits() => s_hitCount = 0;

    internal static void AddHit(in RaycastHit2D hit)
    {
        if (s_hitCount == s_hits.Length) Array.Resize(ref s_hits, s_hits.Length * 2);
        s_hits[s_hitCount++] = hit;
    }

    internal static int TakeNearestHits(RaycastHit2D[] results)
    {
        int n = s_hitCount;
        if (n > 1) SpanSort.Sort(s_hits.AsSpan(0, n), new HitOrder());
        int count = Math.Min(n, results.Length);
        Array.Copy(s_hits, results, count);
        Array.Clear(s_hits, 0, n); // drop collider references
        s_hitCount = 0;
        return count;
    }

    internal static void BeginOverlaps() => s_overlapCount = 0;

    internal static void AddOverlap(Collider2D c, float distance)
    {
        if (s_overlapCount == s_overlaps.Length) Array.Resize(ref s_overlaps, s_overlaps.Length * 2);
        s_overlaps[s_overlapCount++] = new Overlap { Collider = c, Distance = distance };
    }

    internal static int TakeNearestOverlaps(Collider2D[] results)
    {
        int n = s_overlapCount;
        if (n > 1) SpanSort.Sort(s_overlaps.AsSpan(0, n), new OverlapOrder());
        int count = Math.Min(n, results.Length);
        for (int i = 0; i < count; i++) results[i] = s_overlaps[i].Collider;
        Array.Clear(s_overlaps, 0, n);
        s_overlapCount = 0;
        return count;
    }

    /// <summary>The corners of a turned box, in a buffer valid until the next call.</summary>
    internal static Vector2[] BoxCorners(Vector2 center, Vector2 half, float angleDegrees)
    {
        var (s, c) = MathF.SinCos(angleDegrees * Mathf.Deg2Rad);
        var ax = new Vector2(c, s) * half.X;
        var ay = new Vector2(-s, c) * half.Y;
        s_box[0] = center - ax - ay;
        s_box[1] = center + ax - ay;
        s_box[2] = center + ax + ay;
        s_box[3] = center - ax + ay;
        return s_box;
    }
}
