using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A rotation about an axis, and the angle of a slice direction from straight up.</summary>
public class TEST_QuaternionRotation : Behaviour
{
    public Vector3 m_angleAxis = Vector3.UnitZ;
    public float m_rotation;
    public Quaternion m_rotationOutput = Quaternion.Identity;
    public Vector2 m_sliceInput;
    public float m_sliceAngleOutput;

    protected override void Update()
    {
        var axis = m_angleAxis.LengthSquared() > 0f ? Vector3.Normalize(m_angleAxis) : Vector3.UnitZ;
        m_rotationOutput = Quaternion.CreateFromAxisAngle(axis, m_rotation * MathF.PI / 180f);
        Transform.Rotation = m_rotationOutput;
        m_sliceAngleOutput = SliceAngle(m_sliceInput);
    }

    /// <summary>Unsigned degrees between up and the direction; 0 for a direction too short to have one.</summary>
    public static float SliceAngle(Vector2 slice)
    {
        var dir = new Vector3(slice.X, slice.Y, 0f);
        float lengths = dir.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
