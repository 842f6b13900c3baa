/*
 * Answers point, distance, overlap and sweep questions from the world centre, radius and points
 * cached on Collider2D. Circles are solved directly, while outlines are walked edge by edge.
 * Distance serves as the shared base: circle overlaps compare its result with a radius, and Cast
 * uses it to detect a start that already touches. Touching counts as overlapping in these tests.
 * Cast expects a unit direction, since its t is used as a length.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Narrow-phase tests on colliders' world shapes. A shape is a circle or a closed outline (box or polygon,
/// convex or not, either winding). Callers refresh the shapes first.
/// </summary>
internal static class Geometry2D
{
    /// <summary>
    /// A length tolerance; it is squared where squared lengths are compared.
    /// </summary>
    const float Epsilon = 1e-6f;

    /// <summary>
    /// Positive when b lies counterclockwise of a, zero when they are parallel.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    #region Points and distances

    internal static bool ContainsPoint(Collider2D c, Vector2 p)
    {
        if (c.IsCircle) return Vector2.DistanceSquared(p, c.m_worldCenter) <= c.m_worldRadius * c.m_worldRadius;
        // The crossing test can go either way for a point exactly on an edge, so the distance
        // check makes the border count as inside.
        return InsideOutline(c.m_worldPoints, c.m_worldPointCount, p) || DistanceSquaredToOutline(c, p, out _) <= Epsilon * Epsilon;
    }

    /// <summary>Crossing-number test; works for concave outlines too.</summary>
    static bool InsideOutline(Vector2[] pts, int n, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is included.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            // Flips for each edge crossed to the right of p; an odd count means inside. Comparing
            // both ends with the same strict test counts a shared vertex once and skips horizontal
            // edges, so b.Y - a.Y is never zero in the division.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        float len2 = e.LengthSquared();
        // An edge this short is treated as a point, which avoids dividing by nearly zero.
        if (len2 < Epsilon * Epsilon) return a;
        // The clamp keeps the projection between the ends, so a point beyond an end maps to that
        // end.
        float u = Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f);
        return a + e * u;
    }

    static float DistanceSquaredToOutline(Collider2D c, Vector2 p, out Vector2 closest)
    {
        var pts = c.m_worldPoints;
        int n = c.m_worldPointCount;
        float best = float.MaxValue;
        // An outline without points returns the centre here and float.MaxValue as the squared
        // distance.
        closest = c.m_worldCenter;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var q = ClosestOnSegment(pts[j], pts[i], p);
            float d = Vector2.DistanceSquared(p, q);
            if (d < best) { best = d; closest = q; }
        }
        return best;
    }

    /// <summary>The point of the shape nearest to p (p itself when inside) and the distance to it.</summary>
    internal static float Distance(Collider2D c, Vector2 p, out Vector2 closest)
    {
        if (c.IsCircle)
        {
            var d = p - c.m_worldCenter;
            float len = d.Length();
            // Returning here also guarantees that len is above zero for the division below. With
            // radius 2 at the origin, p = (6, 0) gives closest (2, 0) and distance 4.
            if (len <= c.m_worldRadius) { closest = p; return 0f; }
            closest = c.m_worldCenter + d * (c.m_worldRadius / len);
            return len - c.m_worldRadius;
        }
        // One or two points enclose no area, so they are measured as a point or a segment.
        if (c.m_worldPointCount > 2 && InsideOutline(c.m_worldPoints, c.m_worldPointCount, p)) { closest = p; return 0f; }
        return MathF.Sqrt(DistanceSquaredToOutline(c, p, out closest));
    }

    #endregion

    #region Overlaps

    internal static bool OverlapsCircle(Collider2D c, Vector2 center, float radius, out float distance)
    {
        // Distance is 0 for a centre inside the shape, so that case passes with any radius of 0 or
        // more.
        distance = Distance(c, center, out _);
        return distance <= radius;
    }

    /// <summary>Shape against a closed outline given by points (a query box).</summary>
    internal static bool OverlapsOutline(Collider2D c, Vector2[] pts, int n, Vector2 center)
    {
        if (c.IsCircle)
        {
            // Catches a circle lying wholly inside the box, where no edge need come within its
            // radius.
            if (InsideOutline(pts, n, c.m_worldCenter)) return true;
            float r2 = c.m_worldRadius * c.m_worldRadius;
            for (int i = 0, j = n - 1; i < n; j = i++)
                if (Vector2.DistanceSquared(ClosestOnSegment(pts[j], pts[i], c.m_worldCenter), c.m_worldCenter) <= r2) return true;
            return false;
        }
        return OutlinesOverlap(c.m_worldPoints, c.m_worldPointCount, pts, n);
    }

    internal static bool ShapesOverlap(Collider2D a, Collider2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.m_worldRadius + b.m_worldRadius;
            return Vector2.DistanceSquared(a.m_worldCenter, b.m_worldCenter) <= r * r;
        }
        if (a.IsCircle) return Distance(b, a.m_worldCenter, out _) <= a.m_worldRadius;
        if (b.IsCircle) return Distance(a, b.m_worldCenter, out _) <= b.m_worldRadius;
        return OutlinesOverlap(a.m_worldPoints, a.m_worldPointCount, b.m_worldPoints, b.m_worldPointCount);
    }

    static bool OutlinesOverlap(Vector2[] a, int na, Vector2[] b, int nb)
    {
        if (na == 0 || nb == 0) return false;
        // When one outline contains the other, no edges cross, but any vertex of the inner one is
        // inside the outer, so testing one from each is enough.
        if (InsideOutline(b, nb, a[0]) || InsideOutline(a, na, b[0])) return true;
        for (int i = 0, j = na - 1; i < na; j = i++)
            for (int k = 0, l = nb - 1; k < nb; l = k++)
                if (SegmentsIntersect(a[j], a[i], b[l], b[k])) return true;
        return false;
    }

    static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // Each pair tells on which side of one segment's line the other segment's ends lie.
        // Opposite signs in both pairs mean a proper crossing.
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        // A zero puts that end on the other line; it touches the segment if it also lies within
        // its extent. This covers shared ends and collinear overlap.
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    /// <summary>
    /// A bounding-box check, valid only for a p already known to be on the line through a and b.
    /// </summary>
    static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    #endregion

    #region Casts

    /// <summary>
    /// Sweeps a circle (radius 0 for a ray) from origin along the unit direction dir over distance. A shape that
    /// overlaps the circle at the start is hit at distance 0. Point is on the shape's surface, normal points
    /// out of the shape towards the swept circle.
    /// </summary>
    internal static bool Cast(Collider2D c, Vector2 origin, Vector2 dir, float distance, float radius, out float t, out Vector2 point, out Vector2 normal)
    {
        float gap = Distance(c, origin, out var closest);
        if (gap <= radius)
        {
            t = 0f;
            point = closest;
            // A starting overlap has no impact direction, so the normal faces back along the
            // sweep. Without a direction it points from the surface to the origin, or is zero when
            // the two coincide.
            if (dir != Vector2.Zero) normal = -dir;
            else { var away = origin - closest; normal = away.LengthSquared() > Epsilon * Epsilon ? Vector2.Normalize(away) : Vector2.Zero; }
            return true;
        }
        t = float.MaxValue; point = default; normal = default;
        if (distance <= 0f || dir == Vector2.Zero) return false;

        if (c.IsCircle)
        {
            // Growing the target by the swept radius reduces the sweep to a ray. A circle of
            // radius 1 at x = 10 met by radius 0.5 from 0 gives t = 8.5 and a contact at x = 9.
            if (!RayCircle(origin, dir, c.m_worldCenter, c.m_worldRadius + radius, out t) || t > distance) return false;
            var centroid = origin + dir * t;
            normal = SafeNormal(centroid - c.m_worldCenter, dir);
            point = c.m_worldCenter + normal * c.m_worldRadius;
            return true;
        }

        var pts = c.m_worldPoints;
        int n = c.m_worldPointCount;
        bool hit = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = pts[j]; var b = pts[i];
            var e = b - a;
            float len = e.Length();
            if (len > Epsilon)
            {
                // The face of the edge's capsule that looks at the ray.
                var nrm = new Vector2(-e.Y, e.X) / len;
                // Turned against the ray, so the winding of the outline does not matter.
                if (Vector2.Dot(nrm, dir) > 0f) nrm = -nrm;
                // The edge is shifted out by the radius, so the ray meets it where the circle's
                // rim would. As t starts at the maximum and only shrinks, the nearest hit wins.
                if (RaySegment(origin, dir, a + nrm * radius, e, out float ts) && ts < t && ts <= distance)
                {
                    // The ray gives the circle's centre at impact; stepping back by the radius
                    // lands on the real edge.
                    t = ts; normal = nrm; point = origin + dir * ts - nrm * radius; hit = true;
                }
            }
            // Rounds the corners the shifted edges leave open. Testing the start a of each edge
            // covers each vertex once, even when the edge itself was too short; a plain ray needs
            // no corners.
            if (radius > 0f && RayCircle(origin, dir, a, radius, out float tc) && tc < t && tc <= distance)
            {
                t = tc; normal = SafeNormal(origin + dir * tc - a, dir); point = a; hit = true;
            }
        }
        return hit;
    }

    static Vector2 SafeNormal(Vector2 v, Vector2 dir) =>
        v.LengthSquared() > Epsilon * Epsilon ? Vector2.Normalize(v) : -dir;

    static bool RayCircle(Vector2 o, Vector2 d, Vector2 center, float r, out float t)
    {
        var m = o - center;
        float b = Vector2.Dot(m, d);
        float c = m.LengthSquared() - r * r;
        t = 0f;
        // Starts outside and moves away, so it cannot hit.
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The nearer root of t² + 2bt + c = 0, which holds for a unit d. From 0 towards a circle
        // of radius 2 at 5: b = -5, c = 21, disc = 4, t = 3. A start inside gives 0.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    static bool RaySegment(Vector2 o, Vector2 d, Vector2 p, Vector2 e, out float t)
    {
        t = 0f;
        float denom = Cross(d, e);
        // A ray parallel to the segment reports no hit, even when it runs along it.
        if (MathF.Abs(denom) < Epsilon) return false;
        var w = p - o;
        t = Cross(w, e) / denom;
        float u = Cross(w, d) / denom;
        // u is the position along the segment; the slack at both ends keeps a ray aimed at a
        // shared vertex from slipping between two edges.
        return t >= 0f && u >= -Epsilon && u <= 1f + Epsilon;
    }

    #endregion
}
