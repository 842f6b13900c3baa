using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// 2D physics: world queries that fill the caller's buffer and return a count, gravity for the bodies, and the
/// fixed-step work (bodies, then triggers). Queries see colliders where their transforms are when asked.
/// A buffer that is too small keeps the nearest results.
/// </summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    public static Vector2 Gravity { get; set; } = DefaultGravity;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.FixedUpdate, 0, FixedStep, "physics2d");
        EngineLoop.AddResetHandler(Reset);
    }

    static void Reset()
    {
        Gravity = DefaultGravity;
        PhysicsWorld2D.Reset();
        TriggerTracker2D.Reset();
        QueryScratch.Reset();
    }

    /// <summary>One fixed step: bodies move, then trigger pairs are found and reported.</summary>
    static void FixedStep()
    {
        float dt = Time.FixedDeltaTime;
        var bodies = PhysicsWorld2D.s_bodies;
        var g = Gravity;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Step(dt, g);
        TriggerTracker2D.Step();
    }

    static bool Included(Collider2D c, int layerMask) => (layerMask & (1 << c.m_owner!.Layer)) != 0;

    static bool Valid(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    #region Casts

    /// <summary>
    /// Sweeps a circle from origin along direction over distance and reports every collider it touches, in
    /// order of distance along the sweep. Colliders overlapping the circle at the start come first with
    /// distance 0; a distance of 0 (or no direction) is a plain overlap test at the origin.
    /// </summary>
    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = AllLayers)
    {
        if (results == null || results.Length == 0 || !Valid(origin) || !Valid(direction) || float.IsNaN(distance) || float.IsNaN(radius)) return 0;
        if (radius < 0f) radius = 0f;
        if (distance < 0f) distance = 0f;
        var dir = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.Zero;
        if (dir == Vector2.Zero) distance = 0f;

        PhysicsWorld2D.Sync();
        var end = origin + dir * (float.IsPositiveInfinity(distance) ? 0f : distance);
        float minX, minY, maxX, maxY;
        if (float.IsPositiveInfinity(distance))
        {
            minX = dir.X < 0 ? float.NegativeInfinity : origin.X - radius; maxX = dir.X > 0 ? float.PositiveInfinity : origin.X + radius;
            minY = dir.Y < 0 ? float.NegativeInfinity : origin.Y - radius; maxY = dir.Y > 0 ? float.PositiveInfinity : origin.Y + radius;
        }
        else
        {
            minX = MathF.Min(origin.X, end.X) - radius; maxX = MathF.Max(origin.X, end.X) + radius;
            minY = MathF.Min(origin.Y, end.Y) - radius; maxY = MathF.Max(origin.Y, end.Y) + radius;
        }

        var candidates = PhysicsWorld2D.Candidates(minX, minY, maxX, maxY);
        QueryScratch.BeginHits();
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Included(c, layerMask)) continue;
            if (!Geometry2D.Cast(c, origin, dir, distance, radius, out float t, out var point, out var normal)) continue;
            QueryScratch.AddHit(new RaycastHit2D
            {
                m_collider = c, m_point = point, m_normal = normal, m_distance = t,
                m_fraction = distance > 0f && !float.IsPositiveInfinity(distance) ? t / distance : 0f,
                m_centroid = origin + dir * t,
            });
        }
        return QueryScratch.TakeNearestHits(results);
    }

    /// <summary>A cast of a point: every collider the segment touches, nearest first (colliders holding the origin at 0).</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = AllLayers) =>
        CircleCast(origin, 0f, direction, distance, results, layerMask);

    #endregion

    #region Overlaps

    /// <summary>Colliders touching the circle, nearest to its centre first.</summary>
    public static int OverlapCircle(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        if (results == null || results.Length == 0 || !Valid(point) || !float.IsFinite(radius)) return 0;
        if (radius < 0f) radius = 0f;
        PhysicsWorld2D.Sync();
        var candidates = PhysicsWorld2D.Candidates(point.X - radius, point.Y - radius, point.X + radius, point.Y + radius);
        QueryScratch.BeginOverlaps();
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (Included(c, layerMask) && Geometry2D.OverlapsCircle(c, point, radius, out float d)) QueryScratch.AddOverlap(c, d);
        }
        return QueryScratch.TakeNearestOverlaps(results);
    }

    /// <summary>Colliders touching the box of the given size centred on point and turned by angle degrees, nearest to its centre first.</summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers)
    {
        if (results == null || results.Length == 0 || !Valid(point) || !Valid(size) || !float.IsFinite(angle)) return 0;
        var corners = QueryScratch.BoxCorners(point, Vector2.Abs(size) * 0.5f, angle);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        PhysicsWorld2D.Sync();
        var candidates = PhysicsWorld2D.Candidates(minX, minY, maxX, maxY);
        QueryScratch.BeginOverlaps();
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (Included(c, layerMask) && Geometry2D.OverlapsOutline(c, corners, 4, point))
                QueryScratch.AddOverlap(c, Geometry2D.Distance(c, point, out _));
        }
        return QueryScratch.TakeNearestOverlaps(results);
    }

    /// <summary>Colliders containing the point.</summary>
    public static int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        OverlapCircle(point, 0f, results, layerMask);

    #endregion
}
