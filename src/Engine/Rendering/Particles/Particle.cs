using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    public float RemainingLifetime;
    public float StartSize;
    /// <summary>Degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public Color StartColor;
    public uint RandomSeed;
    /// <summary>Size and colour after the over-lifetime modules, as of the last update.</summary>
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Mathf.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;
}
