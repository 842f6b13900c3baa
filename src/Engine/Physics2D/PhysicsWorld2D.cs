namespace RovivSlice.Engine;

/// <summary>
/// The enabled colliders and live bodies, and the broad phase over them. Shapes are brought up to date lazily
/// before a query, so queries see transforms where they are at that moment; when no transform anywhere moved
/// and no collider changed since the last query, nothing is scanned.
/// </summary>
internal static class PhysicsWorld2D
{
    internal static readonly List<Collider2D> s_colliders = new(256);
    internal static readonly List<Rigidbody2D> s_bodies = new(64);
    static readonly SpatialGrid2D s_grid = new();
    static readonly List<Collider2D> s_candidates = new(256);

    static int s_generation = 1;
    static bool s_dirty = true;
    static int s_builtPoseStamp = int.MinValue;
    static int s_bodyVersion;
    static int s_queryMark;
    static long s_playOrders;

    internal static int BodyVersion => s_bodyVersion;
    internal static SpatialGrid2D Grid => s_grid;

    internal static void Reset()
    {
        // Objects of the previous run are not destroyed by a reset; the generation makes their late removes harmless.
        s_generation++;
        for (int i = 0; i < s_bodies.Count; i++) s_bodies[i].m_listed = false;
        s_colliders.Clear();
        s_bodies.Clear();
        s_candidates.Clear();
        s_grid.Clear();
        s_dirty = true;
        s_bodyVersion++;
    }

    internal static void MarkDirty() => s_dirty = true;

    internal static void Add(Collider2D c)
    {
        if (c.m_worldIndex >= 0 && c.m_worldGeneration == s_generation) return;
        c.m_worldIndex = s_colliders.Count;
        c.m_worldGeneration = s_generation;
        if (c.m_playOrder == 0) c.m_playOrder = ++s_playOrders;
        c.m_bodyVersion = -1;
        s_colliders.Add(c);
        s_dirty = true;
    }

    internal static void Remove(Collider2D c)
    {
        int i = c.m_worldIndex;
        c.m_worldIndex = -1;
        c.m_inGrid = false;
        if (i < 0 || c.m_worldGeneration != s_generation || i >= s_colliders.Count || !ReferenceEquals(s_colliders[i], c)) return;
        int last = s_colliders.Count - 1;
        if (i != last)
        {
            var moved = s_colliders[last];
            s_colliders[i] = moved;
            moved.m_worldIndex = i;
        }
        s_colliders.RemoveAt(last);
        s_dirty = true;
    }

    internal static void AddBody(Rigidbody2D b)
    {
        if (b.m_listed) return;
        b.m_listed = true;
        s_bodies.Add(b);
        BodiesChanged();
    }

    internal static void RemoveBody(Rigidbody2D b)
    {
        if (!b.m_listed) return;
        b.m_listed = false;
        s_bodies.Remove(b);
        BodiesChanged();
    }

    /// <summary>A body came, went or changed whether it simulates: colliders look up their body again.</summary>
    internal static void BodiesChanged()
    {
        s_bodyVersion++;
        s_dirty = true;
    }

    /// <summary>Brings every collider's world shape and the broad phase up to date.</summary>
    internal static void Sync()
    {
        if (!s_dirty && s_builtPoseStamp == Transform.s_poseStamp) return;
        bool changed = s_dirty;
        s_dirty = false;
        s_builtPoseStamp = Transform.s_poseStamp;
        for (int i = 0; i < s_colliders.Count; i++)
        {
            var c = s_colliders[i];
            var parent = c.Transform.m_parent;
            if (c.m_bodyVersion != s_bodyVersion || !ReferenceEquals(parent, c.m_bodyParent))
            {
                c.m_bodyVersion = s_bodyVersion;
                c.m_bodyParent = parent;
                c.m_body = c.AttachedRigidbody;
                bool inGrid = c.m_body is null || c.m_body.Simulated;
                if (inGrid != c.m_inGrid) { c.m_inGrid = inGrid; changed = true; }
            }
            if (c.RefreshShape()) changed = true;
        }
        if (changed) s_grid.Build(s_colliders);
    }

    /// <summary>The colliders whose boxes overlap the query box, each once; valid until the next query.</summary>
    internal static List<Collider2D> Candidates(float minX, float minY, float maxX, float maxY)
    {
        s_candidates.Clear();
        if (++s_queryMark == 0) s_queryMark = 1;
        s_grid.Query(minX, minY, maxX, maxY, s_queryMark, s_candidates);
        return s_candidates;
    }
}
