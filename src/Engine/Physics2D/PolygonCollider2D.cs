using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>A closed outline of local points (convex or not), transformed with its object.</summary>
public class PolygonCollider2D : Collider2D
{
    Vector2[] m_points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The outline in local space. Setting copies the points; the array read is the collider's own.</summary>
    public Vector2[] Points
    {
        get => m_points;
        set { m_points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); MarkShapeDirty(); }
    }

    internal override bool IsCircle => false;
    internal override int LocalPointCount => m_points?.Length ?? 0;
    internal override Vector2 LocalPoint(int index) => m_points[index];
}
