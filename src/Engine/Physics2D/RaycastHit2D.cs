using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>One hit of a cast: the collider, where its surface was met and how far along the cast.</summary>
public struct RaycastHit2D
{
    internal Collider2D? m_collider;
    internal Vector2 m_point, m_normal, m_centroid;
    internal float m_distance, m_fraction;

    public readonly Collider2D? Collider => m_collider;
    /// <summary>The point on the collider's surface (for a start overlap: the nearest point, or the origin when inside).</summary>
    public readonly Vector2 Point => m_point;
    /// <summary>Surface normal at the point, facing the cast; the cast's reverse direction for a start overlap.</summary>
    public readonly Vector2 Normal => m_normal;
    /// <summary>Distance along the cast; 0 for colliders overlapping at the start.</summary>
    public readonly float Distance => m_distance;
    /// <summary>Distance as a fraction of the cast's length (0 for a cast of length 0).</summary>
    public readonly float Fraction => m_fraction;
    /// <summary>Where the cast shape's centre was at the hit.</summary>
    public readonly Vector2 Centroid => m_centroid;
    public readonly Transform? Transform => m_collider is { } c && c.IsAlive ? c.Transform : null;
    public readonly Rigidbody2D? Rigidbody => m_collider is { } c && c.IsAlive ? c.AttachedRigidbody : null;
}
