using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The classic virtual trackball: turns a drag between two points into a rotation.</summary>
public class Trackball : Behaviour
{
    public float m_trackballSize = 0.8f;

    public Quaternion GetRotation(Vector2 p1, Vector2 p2)
    {
        if (Mathf.Approximately(p1.X, p2.X) && Mathf.Approximately(p1.Y, p2.Y)) return Quaternion.Identity;
        float r = m_trackballSize;
        var a = Project(p1, r);
        var b = Project(p2, r);
        var axis = Vector3.Cross(b, a);
        float t = Math.Clamp((a - b).Length() / (2f * r), -1f, 1f);
        float degrees = 2f * MathF.Asin(t) * 57.29578f;
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
    }

    // A sphere near the centre, a hyperbolic sheet further out, so the drag never falls off the ball.
    static Vector3 Project(Vector2 p, float r)
    {
        float d = p.Length();
        float z = d < r * 0.70710677f ? MathF.Sqrt(r * r - d * d) : (r / 1.4142135f) * (r / 1.4142135f) / d;
        return new Vector3(p.X, p.Y, z);
    }
}
