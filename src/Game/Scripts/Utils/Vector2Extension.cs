/*
 * Turns 2D vectors about the origin, keeping their length up to float rounding.
 */
using System.Numerics;

namespace RovivSlice;

public static class Vector2Extension
{
    /// <summary>Rotates counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // At 90 degrees, (1, 0) becomes roughly (0, 1).
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
