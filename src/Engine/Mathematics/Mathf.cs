/*
 * Collects stateless scalar, angle and rotation helpers. Public angles are in degrees and are
 * converted to radians just before the trigonometric calls. Clamp01 and Repeat are the base of
 * several others, which is where their behaviour outside the normal range comes from.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Float helpers in the shape game code expects.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1.401298E-45f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Also works on a descending range: (10, 0, 2.5) gives 0.75. Equal ends return 0 instead of
    /// dividing by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;
    /// <summary>
    /// Lands on the target once it is within maxDelta, so a positive step cannot overshoot.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// The tolerance grows with the larger magnitude, about 1 at a million; the Epsilon term keeps
    /// it above zero near 0.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
    /// <summary>
    /// Floor rounds down, so negatives wrap upwards: (-30, 360) gives 330. The clamp absorbs
    /// rounding errors at the ends.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// With length 2, t = 2.5 has turned back and gives 1.5.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }
    public static float SmoothStep(float from, float to, float t) { t = Clamp01(t); t = -2f * t * t * t + 3f * t * t; return to * t + from * (1f - t); }
    /// <summary>
    /// Takes the short way round: 350 to 10 is 20, and 10 to 350 is -20.
    /// </summary>
    public static float DeltaAngle(float current, float target) { var d = Repeat(target - current, 360f); if (d > 180f) d -= 360f; return d; }
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v);
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);
    /// <summary>
    /// Zero counts as positive, unlike MathF.Sign, which returns 0.
    /// </summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var rad = degrees * Deg2Rad;
        var (s, c) = MathF.SinCos(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Signed angle in degrees from a to b, in (-180, 180].</summary>
    public static float SignedAngle(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y) * Rad2Deg;

    /// <summary>Unsigned angle in degrees between a and b (0 when either is zero).</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Clamp(Vector2.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll), each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Same axis order as Euler(): roll around z, then pitch around x, then yaw around y.
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        // Asin is undefined past 1, so a sine at or over the limit is pinned to 90 degrees with
        // its sign kept.
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>
    /// The remainder keeps the sign of d, so -90 stays -90 and needs a full turn added to become
    /// 270.
    /// </summary>
    static float Wrap360(float d) { d %= 360f; if (d < 0f) d += 360f; return d; }
}
