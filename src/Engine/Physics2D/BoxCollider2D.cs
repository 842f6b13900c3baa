/*
 * Supplies a box's four local corners, from which Collider2D builds the world outline after adding
 * the offset.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>A rectangle of the given size, turned and scaled with its transform.</summary>
public class BoxCollider2D : Collider2D
{
    Vector2 m_size = Vector2.One;

    public Vector2 Size { get => m_size; set { m_size = Vector2.Abs(value); MarkShapeDirty(); } }

    internal override bool IsCircle => false;
    internal override int LocalPointCount => 4;

    internal override Vector2 LocalPoint(int index)
    {
        var h = Vector2.Abs(m_size) * 0.5f;
        // Corners run around the perimeter, because consecutive points are joined as edges;
        // another order would cross them.
        return index switch
        {
            0 => new Vector2(-h.X, -h.Y),
            1 => new Vector2(h.X, -h.Y),
            2 => new Vector2(h.X, h.Y),
            _ => new Vector2(-h.X, h.Y),
        };
    }
}
