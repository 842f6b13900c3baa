using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The bouncing bell: a rigid body under the game's own gravity and a speed cap, knocked away and set spinning by
/// every cut so it can be hit again and again, slowed by a running freeze, with an effect at each bounce.
/// </summary>
public class JingleBell : Behaviour
{
    const float StillFactor = 1e-4f;

    public float m_startingSpeed;
    public float m_startingAngle;
    public RangedFloat m_startingAngularVelocity;
    public float m_internalGravity;
    public float m_maxVelocity;
    public float m_onSliceImpulse;
    public float m_onSliceRotationScalar = 1f;
    public TemplateSpawner? m_bounceEffectSpawner;
    [NonSerialized] public Rigidbody2D? m_rigidbody2D;
    [NonSerialized] public IBounceable? m_bounceable;
    [NonSerialized] public ModifierArcadeFreeze? m_freezeModifierInGame;
    [NonSerialized] public float m_currentSpeed = 1f;
    [NonSerialized] public float m_checkSpeed = 1f;

    // The velocity at a factor of 1, kept while a freeze holds the bell still, so it flies on as it was.
    [NonSerialized] internal Vector2 m_heldVelocity;
    [NonSerialized] internal bool m_standingStill;
    [NonSerialized] internal float m_checkSpeedBefore = 1f;

    protected override void Awake()
    {
        m_rigidbody2D = GetComponent<Rigidbody2D>();
        m_bounceable = GetComponent<IBounceable>();
        if (m_bounceable is not null) m_bounceable.OnBounce += OnBounce;
        Roviv.OnRovivSliced += OnRovivSliced;
    }

    protected override void OnDestroy()
    {
        if (m_bounceable is not null) m_bounceable.OnBounce -= OnBounce;
        Roviv.OnRovivSliced -= OnRovivSliced;
    }

    protected override void OnEnable()
    {
        if (m_rigidbody2D is null) return;
        float a = m_startingAngle * Mathf.Deg2Rad;
        m_rigidbody2D.Velocity = m_startingSpeed * new Vector2(MathF.Cos(a), MathF.Sin(a));
        m_rigidbody2D.AngularVelocity = m_startingAngularVelocity.GetRandomValue();
        m_standingStill = false;
    }

    /// <summary>What one flight leaves behind goes back to how a bell is made; the object is kept for the next bell.</summary>
    internal void ResetForReuse()
    {
        m_freezeModifierInGame = null;
        m_currentSpeed = 1f;
        m_checkSpeed = 1f;
        m_heldVelocity = Vector2.Zero;
        m_standingStill = false;
        m_checkSpeedBefore = 1f;
    }

    void OnBounce()
    {
        if (m_bounceEffectSpawner is { IsAlive: true } spawner) spawner.SpawnTemplate();
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (sliceEvent is null || roviv is not { IsAlive: true } || !ReferenceEquals(roviv.SceneObject, SceneObject)) return;
        if (m_rigidbody2D is not { } body) return;
        var impulse = sliceEvent.m_sliceDirection * m_onSliceImpulse;
        body.AddForce(impulse, ForceMode2D.Impulse);
        var r = sliceEvent.m_bladePosition - body.Position;
        body.AngularVelocity = m_onSliceRotationScalar * (r.X * impulse.Y - r.Y * impulse.X);
    }

    protected override void Update()
    {
        if (m_freezeModifierInGame is not { IsAlive: true } && ArcadeDataSource.Instance is { } arcade && arcade.IsFreezeActive.GetTypedValue())
            m_freezeModifierInGame = ModifierManager.Instance?.GetComponentInChildren<ModifierArcadeFreeze>();
        if (m_freezeModifierInGame is { IsAlive: true } freeze) m_checkSpeed = m_currentSpeed = freeze.m_physicsDtMultiplier;
        else m_currentSpeed = 1f;

        if (m_rigidbody2D is not { } body) return;
        if (m_currentSpeed <= StillFactor)
        {
            // Frozen solid: no gravity, no motion; a cut meanwhile still counts when it thaws.
            if (!m_standingStill) m_heldVelocity = m_checkSpeedBefore > StillFactor ? body.Velocity / m_checkSpeedBefore : body.Velocity;
            else m_heldVelocity += body.Velocity;
            m_standingStill = true;
            body.Velocity = Vector2.Zero;
            return;
        }

        var u = m_standingStill ? m_heldVelocity + body.Velocity / m_currentSpeed : body.Velocity / m_currentSpeed;
        m_standingStill = false;
        u.Y += m_internalGravity * Time.DeltaTime;
        float length = u.Length();
        float speed = MathF.Min(length, m_maxVelocity);
        var dir = length > 1e-5f ? u / length : Vector2.Zero;
        body.Velocity = m_currentSpeed * dir * speed;
        m_checkSpeedBefore = m_currentSpeed;
    }
}
