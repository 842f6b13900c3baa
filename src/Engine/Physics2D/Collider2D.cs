using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A 2D shape on its object's layer that queries and triggers see. The world shape follows the transform: it is
/// recomputed lazily whenever the transform's version or the collider's own settings change.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool m_isTrigger;
    Vector2 m_offset;

    // World-space geometry, valid while m_poseVersion matches the transform and m_shapeDirty is clear.
    [NonSerialized] internal Vector2 m_worldCenter;
    [NonSerialized] internal float m_worldRadius;
    [NonSerialized] internal Vector2[] m_worldPoints = Array.Empty<Vector2>();
    [NonSerialized] internal int m_worldPointCount;
    [NonSerialized] internal float m_minX, m_minY, m_maxX, m_maxY;
    [NonSerialized] int m_poseVersion = -1;
    [NonSerialized] bool m_shapeDirty = true;

    // Bookkeeping of the physics world.
    [NonSerialized] internal int m_worldIndex = -1;
    [NonSerialized] internal int m_worldGeneration;
    [NonSerialized] internal int m_queryMark;
    [NonSerialized] internal bool m_inGrid;
    [NonSerialized] internal Rigidbody2D? m_body;
    [NonSerialized] internal int m_bodyVersion = -1;
    [NonSerialized] internal Transform? m_bodyParent;   // the parent when m_body was looked up; a reparent looks again
    // When the collider first came into play in its object's current life (0: not yet); queries break ties by it.
    [NonSerialized] internal long m_playOrder;

    /// <summary>A trigger reports overlaps through the trigger callbacks instead of taking part as a solid.</summary>
    public bool IsTrigger { get => m_isTrigger; set => m_isTrigger = value; }

    /// <summary>Local offset of the shape from the object's origin.</summary>
    public Vector2 Offset { get => m_offset; set { m_offset = value; MarkShapeDirty(); } }

    /// <summary>The object's layer (read at query time).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The circle shape when true; otherwise the shape is the polygon of world points.</summary>
    internal abstract bool IsCircle { get; }

    /// <summary>The body this collider moves with: one on its own object or the nearest parent.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (m_owner == null) return null;
            for (var t = m_owner.Transform; t != null; t = t.m_parent)
            {
                var rb = t.SceneObject.GetComponent<Rigidbody2D>();
                if (rb is not null) return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape, where the transform is now.</summary>
    public Rect Bounds
    {
        get
        {
            if (m_owner == null) return default;
            RefreshShape();
            return Rect.MinMax(m_minX, m_minY, m_maxX, m_maxY);
        }
    }

    /// <summary>True when the world point lies inside the shape (edges included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (m_owner == null) return false;
        RefreshShape();
        return Geometry2D.ContainsPoint(this, point);
    }

    // A collider takes part while enabled on an active object; a subclass that overrides these calls the base.
    protected override void OnEnable() => PhysicsWorld2D.Add(this);
    protected override void OnDisable() => PhysicsWorld2D.Remove(this);

    // A reused object's collider queues up again as a freshly built one would.
    internal override void EngineNewLife() => m_playOrder = 0;

    /// <summary>Shape settings changed: the world shape must be rebuilt before the next query.</summary>
    protected void MarkShapeDirty()
    {
        m_shapeDirty = true;
        if (m_worldIndex >= 0) PhysicsWorld2D.MarkDirty();
    }

    /// <summary>Recomputes the world shape when the transform or a setting changed; true when it did.</summary>
    internal bool RefreshShape()
    {
        var t = Transform;
        if (!m_shapeDirty && t.Version == m_poseVersion) return false;
        m_shapeDirty = false;
        m_poseVersion = t.Version;
        var m = t.LocalToWorldMatrix;
        if (IsCircle)
        {
            var s = t.LossyScale;
            m_worldCenter = Apply(m, m_offset);
            m_worldRadius = LocalRadius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            m_minX = m_worldCenter.X - m_worldRadius; m_maxX = m_worldCenter.X + m_worldRadius;
            m_minY = m_worldCenter.Y - m_worldRadius; m_maxY = m_worldCenter.Y + m_worldRadius;
            return true;
        }
        int n = LocalPointCount;
        if (m_worldPoints.Length < n) m_worldPoints = new Vector2[n];
        m_worldPointCount = n;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var sum = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var p = Apply(m, LocalPoint(i) + m_offset);
            m_worldPoints[i] = p;
            sum += p;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        if (n == 0) { var c = Apply(m, m_offset); minX = maxX = c.X; minY = maxY = c.Y; sum = c; n = 1; }
        m_worldCenter = sum / n;
        m_minX = minX; m_minY = minY; m_maxX = maxX; m_maxY = maxY;
        return true;
    }

    static Vector2 Apply(in Matrix4x4 m, Vector2 p)
    {
        var w = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Radius before scale (circle shapes).</summary>
    internal virtual float LocalRadius => 0f;
    /// <summary>Outline points before the transform, without the offset (polygon shapes).</summary>
    internal virtual int LocalPointCount => 0;
    internal virtual Vector2 LocalPoint(int index) => Vector2.Zero;
}
