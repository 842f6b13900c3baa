namespace RovivSlice.Engine;

/// <summary>A circle; its radius grows with the larger of the transform's x and y scale.</summary>
public class CircleCollider2D : Collider2D
{
    float m_radius = 0.5f;

    public float Radius { get => m_radius; set { m_radius = value < 0f || float.IsNaN(value) ? 0f : value; MarkShapeDirty(); } }

    internal override bool IsCircle => true;
    internal override float LocalRadius => m_radius < 0f ? 0f : m_radius;
}
