using System.Numerics;

namespace RovivSlice;

/// <summary>The angle rules shared by blades, the slicer and combos.</summary>
public static class BladeMath
{
    public const float RadToDeg = 57.29578f;

    /// <summary>Unsigned angle in degrees between two 2D vectors; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        float root = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (root < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / root, -1f, 1f)) * RadToDeg;
    }
}
