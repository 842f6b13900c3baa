using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Moves its object in the fixed steps: gravity, forces and drag for dynamic bodies, plain velocity for
/// kinematic ones. The transform stays the truth: each step starts from where the transform is, so code that
/// places the object directly is respected. Bodies do not push each other.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D m_bodyType = RigidbodyType2D.Dynamic;
    float m_mass = 1f;
    float m_drag;
    float m_angularDrag = 0.05f;
    float m_gravityScale = 1f;
    bool m_simulated = true;

    [NonSerialized] Vector2 m_velocity;
    [NonSerialized] float m_angularVelocity;
    [NonSerialized] Vector2 m_force;
    [NonSerialized] bool m_hasMoveTarget;
    [NonSerialized] Vector2 m_moveTarget;
    [NonSerialized] internal bool m_listed;

    public RigidbodyType2D BodyType
    {
        get => m_bodyType;
        set
        {
            m_bodyType = value;
            if (value == RigidbodyType2D.Static) { m_velocity = Vector2.Zero; m_angularVelocity = 0f; m_force = Vector2.Zero; }
            PhysicsWorld2D.BodiesChanged();
        }
    }

    public bool IsKinematic { get => m_bodyType == RigidbodyType2D.Kinematic; set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    /// <summary>World units per second. Static bodies keep a zero velocity.</summary>
    public Vector2 Velocity
    {
        get => m_velocity;
        set { if (m_bodyType != RigidbodyType2D.Static && IsFinite(value)) m_velocity = value; }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => m_angularVelocity;
        set { if (m_bodyType != RigidbodyType2D.Static && float.IsFinite(value)) m_angularVelocity = value; }
    }

    public float GravityScale { get => m_gravityScale; set => m_gravityScale = float.IsFinite(value) ? value : 0f; }

    /// <summary>Kept above zero so forces and impulses stay finite.</summary>
    public float Mass { get => m_mass; set => m_mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f; }

    /// <summary>Linear damping: the velocity is divided by (1 + step × drag) each step.</summary>
    public float Drag { get => m_drag; set => m_drag = float.IsFinite(value) && value > 0f ? value : 0f; }

    public float AngularDrag { get => m_angularDrag; set => m_angularDrag = float.IsFinite(value) && value > 0f ? value : 0f; }

    /// <summary>An unsimulated body does not move, and its colliders leave queries and triggers.</summary>
    public bool Simulated
    {
        get => m_simulated;
        set { if (m_simulated == value) return; m_simulated = value; PhysicsWorld2D.BodiesChanged(); }
    }

    /// <summary>The object's world position in the plane.</summary>
    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set { var p = Transform.Position; Transform.Position = new Vector3(value, p.Z); }
    }

    /// <summary>The object's world z angle in degrees.</summary>
    public float Rotation
    {
        get => Mathf.ToEuler(Transform.Rotation).Z;
        set => Transform.Rotation = Mathf.ZRotation(value);
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (m_bodyType != RigidbodyType2D.Dynamic || !IsFinite(force)) return;
        if (mode == ForceMode2D.Impulse) m_velocity += force / Mass;
        else m_force += force;
    }

    /// <summary>Moves the body to the position in the next fixed step (instead of its velocity's move there).</summary>
    public void MovePosition(Vector2 position)
    {
        if (m_bodyType == RigidbodyType2D.Static || !IsFinite(position)) return;
        m_moveTarget = position;
        m_hasMoveTarget = true;
    }

    /// <summary>Still, with no force or move pending: as a body is when made.</summary>
    public void ResetMotion()
    {
        m_velocity = Vector2.Zero;
        m_angularVelocity = 0f;
        m_force = Vector2.Zero;
        m_hasMoveTarget = false;
    }

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    internal override void EngineActiveChanged(bool active)
    {
        if (active) PhysicsWorld2D.AddBody(this);
        else PhysicsWorld2D.RemoveBody(this);
    }

    internal override void EngineDestroy() => PhysicsWorld2D.RemoveBody(this);

    /// <summary>One fixed step of semi-implicit Euler: velocity first, then position from the new velocity.</summary>
    internal void Step(float dt, Vector2 gravity)
    {
        if (!m_simulated || m_bodyType == RigidbodyType2D.Static || m_destroyed)
        {
            m_force = Vector2.Zero;
            m_hasMoveTarget = false;
            return;
        }
        if (m_bodyType == RigidbodyType2D.Dynamic)
        {
            m_velocity += (gravity * m_gravityScale + m_force / m_mass) * dt;
            if (m_drag > 0f) m_velocity /= 1f + dt * m_drag;
            if (m_angularDrag > 0f) m_angularVelocity /= 1f + dt * m_angularDrag;
        }
        m_force = Vector2.Zero;

        var t = Transform;
        if (m_hasMoveTarget)
        {
            m_hasMoveTarget = false;
            var p = t.Position;
            t.Position = new Vector3(m_moveTarget, p.Z);
        }
        else if (m_velocity != Vector2.Zero)
        {
            var p = t.Position;
            t.Position = new Vector3(p.X + m_velocity.X * dt, p.Y + m_velocity.Y * dt, p.Z);
        }
        if (m_angularVelocity != 0f)
            t.Rotation = Mathf.ZRotation(m_angularVelocity * dt) * t.Rotation;
    }
}
