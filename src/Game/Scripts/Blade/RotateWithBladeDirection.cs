/*
 * Each frame, converts the parent blade's last move direction into an angle for one axis, taking
 * the other two from the current local angles. Without full rotation the object is also mirrored
 * in X for leftward swipes, which keeps the angle within -90 to 90.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns (or mirrors and turns) an object of a blade's visual with the swipe direction.</summary>
public class RotateWithBladeDirection : Behaviour
{
    public enum Axis
    {
        x = 0,
        y = 1,
        z = 2,
    }

    public Axis m_rotationAxis = Axis.z;
    public bool m_rotate360degrees;

    Blade? m_blade;
    Vector3 m_originalScale;

    protected override void Awake()
    {
        m_blade = GetComponentInParent<Blade>(true);
        m_originalScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        // A blade that has not moved gives no direction, so the last pose stays.
        if (m_blade is null || !m_blade || m_blade.LastMoveDistance <= 0f) return;
        var euler = Transform.LocalEulerAngles;
        float d = Angle(m_blade.LastMoveDirection);
        if (!m_rotate360degrees) Transform.LocalScale = MirroredScale(m_blade.LastMoveDirection);
        euler = m_rotationAxis switch
        {
            Axis.x => new Vector3(d, euler.Y, euler.Z),
            Axis.y => new Vector3(euler.X, d, euler.Z),
            _ => new Vector3(euler.X, euler.Y, d),
        };
        Transform.Rotation = Mathf.Euler(euler.X, euler.Y, euler.Z);
    }

    /// <summary>The angle the chosen axis takes for a swipe direction.</summary>
    public float Angle(Vector2 dir)
    {
        // Full rotation covers -180 to 180: (0, 1) gives 180 - 90 = 90 and (-1, -1) gives -135.
        if (m_rotate360degrees)
            return dir.Y < 0f ? -BladeMath.Angle(Vector2.UnitX, dir) : 180f - BladeMath.Angle(-Vector2.UnitX, dir);
        // Measured from the nearer horizontal: (1, 1) gives 45, (-1, 1) gives -45 and (-1, -1)
        // gives 45.
        float h = dir.X >= 0f ? BladeMath.Angle(Vector2.UnitX, dir) : -BladeMath.Angle(-Vector2.UnitX, dir);
        return dir.Y < 0f ? -h : h;
    }

    /// <summary>
    /// Starts from the scale saved in Awake, so repeated leftward frames do not flip it back and
    /// forth.
    /// </summary>
    Vector3 MirroredScale(Vector2 dir) => dir.X < 0f ? new Vector3(-m_originalScale.X, m_originalScale.Y, m_originalScale.Z) : m_originalScale;
}
