namespace RovivSlice.Engine;

public enum ParticleShapeType
{
    /// <summary>From a disc (or its rim), moving outward.</summary>
    Circle,
    /// <summary>From a disc across the local up axis, moving up within the cone's angle.</summary>
    Cone,
    /// <summary>From a line along the local x axis, moving up.</summary>
    Edge,
}
