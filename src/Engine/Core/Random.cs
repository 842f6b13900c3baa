using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// The engine-wide random generator. Float ranges include both ends; int ranges exclude the upper end.
/// </summary>
public static class Random
{
    static SeededRandom s_rng = new(Environment.TickCount);

    public static void InitState(int seed) => s_rng.Reseed(seed);

    /// <summary>Saved and restored to replay a sequence.</summary>
    public static SeededRandom.RandomState State
    {
        get => s_rng.State;
        set => s_rng.State = value;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => s_rng.NextFloatInclusive();

    public static float Range(float minInclusive, float maxInclusive) => s_rng.Range(minInclusive, maxInclusive);
    public static int Range(int minInclusive, int maxExclusive) => s_rng.Range(minInclusive, maxExclusive);

    public static Vector2 InsideUnitCircle => s_rng.InsideUnitCircle();
    public static Vector2 OnUnitCircle => s_rng.OnUnitCircle();
    public static Quaternion RotationZ => Mathf.ZRotation(Range(0f, 360f));

    /// <summary>A uniformly random orientation in 3D (Shoemake's method).</summary>
    public static Quaternion Rotation
    {
        get
        {
            float u1 = Value, u2 = Value * 2f * MathF.PI, u3 = Value * 2f * MathF.PI;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }
}
