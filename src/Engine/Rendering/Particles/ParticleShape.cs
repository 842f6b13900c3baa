namespace RovivSlice.Engine;

/// <summary>Where new particles start and which way they go, in the system's local space.</summary>
public sealed class ParticleShape
{
    public bool m_enabled = true;
    public ParticleShapeType m_type = ParticleShapeType.Cone;
    public float m_radius = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float m_angle = 25f;
    /// <summary>Part of the circle used, in degrees.</summary>
    public float m_arc = 360f;
    /// <summary>0 emits from the rim only, 1 from the whole disc.</summary>
    public float m_radiusThickness = 1f;
    /// <summary>Turns the shape in the plane, degrees.</summary>
    public float m_rotation;
    /// <summary>0..1: how much each start direction is replaced by a random one.</summary>
    public float m_randomizeDirection;
}
