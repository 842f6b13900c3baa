using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Ballistic motion of a fruit or half in the screen plane. Six time multipliers, two of them shared by every
/// instance, let the game slow, speed up or freeze thrown objects. In passive mode an animator moves the
/// object and this only measures its velocity, so later physics can carry on from it.
/// </summary>
public class RovivPhysics : Behaviour
{
    public bool m_simulateInUpdate = true;
    public bool m_repelFromOtherRoviv;
    public float m_repelForceFromOtherRoviv = 10f;
    public Roviv? m_repelFromSpecificRoviv;
    public float m_repelForceFromSpecificRoviv = 10f;
    public float m_repelRadiusFromSpecificRoviv = 1f;

    public Vector2 Velocity;
    public Vector2 Acceleration;
    public Vector2 RovivHalfAcceleration;
    public float DtMultiplier = 1f;
    public float ExtraDtMultiplier = 1f;
    public float WaveDtMultiplier = 1f;
    public float PowerDtMultiplierSingle = 1f;
    public bool IsPassive;
    public bool RovivHalfInheritAccel;

    /// <summary>Blitz meter's factor on every fruit and half.</summary>
    public static float BlitzDtMultiplier = 1f;

    /// <summary>Blade powers' factor on every fruit and half.</summary>
    public static float PowerDtMultiplier = 1f;

    public Vector3 m_lastPosition;
    [NonSerialized] public Roviv? m_roviv;
    [NonSerialized] Coroutine? m_pausePhysicsCoroutine;
    [NonSerialized] bool m_simulateBeforePause;
    // The repel settings as built (read when it wakes; one that never woke still has them): a modifier points
    // them at a fruit, which the object's next life must not keep.
    [NonSerialized] (bool others, float othersForce, Roviv? from, float fromForce, float fromRadius)? m_builtRepel;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        BlitzDtMultiplier = 1f;
        PowerDtMultiplier = 1f;
    });

    protected override void Awake()
    {
        m_roviv = GetComponentInParent<Roviv>(true);
        IsPassive = false;
        m_lastPosition = Transform.Position;
        m_builtRepel = (m_repelFromOtherRoviv, m_repelForceFromOtherRoviv, m_repelFromSpecificRoviv, m_repelForceFromSpecificRoviv, m_repelRadiusFromSpecificRoviv);
    }

    protected override void Update()
    {
        if (GameState.IsPaused)
        {
            if (IsPassive) Velocity = Vector2.Zero;
            return;
        }
        if (IsPassive)
        {
            var position = Transform.Position;
            float dt = Time.DeltaTime;
            if (dt > 0f) Velocity = new Vector2(position.X - m_lastPosition.X, position.Y - m_lastPosition.Y) / dt;
            m_lastPosition = position;
            return;
        }
        if (m_simulateInUpdate) UpdatePhysics(Time.DeltaTime);
    }

    /// <summary>One semi-implicit Euler step under the product of all six multipliers.</summary>
    public void UpdatePhysics(float dt)
    {
        float f = DtMultiplier * BlitzDtMultiplier * ExtraDtMultiplier * WaveDtMultiplier * PowerDtMultiplier * PowerDtMultiplierSingle * dt;
        Velocity += Acceleration * f;

        var owner = m_roviv;
        if (m_repelFromOtherRoviv && owner is not null && owner.IsOnScreen) RepelFromOthers(owner, f);

        var specific = m_repelFromSpecificRoviv;
        if (specific is not null && specific.IsAlive && owner is not null)
        {
            var d = owner.Transform.Position - specific.Transform.Position;
            if (d.LengthSquared() <= m_repelRadiusFromSpecificRoviv * m_repelRadiusFromSpecificRoviv)
                Velocity += f * (Direction(new Vector2(d.X, d.Y)) * m_repelForceFromSpecificRoviv);
        }

        Transform.Translate(new Vector3(Velocity.X * f, Velocity.Y * f, 0f));
    }

    void RepelFromOthers(Roviv owner, float f)
    {
        var manager = RovivManager.Instance;
        if (manager is null) return;
        var live = manager.m_liveRovivList;
        var here = owner.Transform.Position;
        for (int i = 0; i < live.Count; i++)
        {
            var other = live[i];
            if (other is null || !other.IsAlive || ReferenceEquals(other.RovivPhysics, this)) continue;
            if (!other.IsTouching(owner)) continue;
            var there = other.Transform.Position;
            Velocity += f * (Direction(new Vector2(here.X - there.X, here.Y - there.Y)) * m_repelForceFromOtherRoviv);
        }
    }

    static Vector2 Direction(Vector2 d)
    {
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector2.Zero;
    }

    /// <summary>Copies the motion settings into another physics component (not the per-object power factor).</summary>
    public void CopyToOther(RovivPhysics other)
    {
        other.m_simulateInUpdate = m_simulateInUpdate;
        other.m_repelFromOtherRoviv = m_repelFromOtherRoviv;
        other.m_repelForceFromOtherRoviv = m_repelForceFromOtherRoviv;
        other.m_repelFromSpecificRoviv = m_repelFromSpecificRoviv;
        other.m_repelForceFromSpecificRoviv = m_repelForceFromSpecificRoviv;
        other.m_repelRadiusFromSpecificRoviv = m_repelRadiusFromSpecificRoviv;
        other.Velocity = Velocity;
        other.Acceleration = Acceleration;
        other.RovivHalfAcceleration = RovivHalfAcceleration;
        other.DtMultiplier = DtMultiplier;
        other.ExtraDtMultiplier = ExtraDtMultiplier;
        other.WaveDtMultiplier = WaveDtMultiplier;
        other.IsPassive = IsPassive;
        other.RovivHalfInheritAccel = RovivHalfInheritAccel;
        other.m_lastPosition = m_lastPosition;
    }

    /// <summary>Stops integration for a while of game time; a second request while one runs is ignored.</summary>
    public void PausePhysics(float duration)
    {
        if (m_pausePhysicsCoroutine is not null)
        {
            Debug.Log("rovivPhysics: pause physics coroutine already running on this object.");
            return;
        }
        m_pausePhysicsCoroutine = StartCoroutine(PausePhysicsRoutine(duration));
    }

    IEnumerator PausePhysicsRoutine(float duration)
    {
        m_simulateBeforePause = m_simulateInUpdate;
        m_simulateInUpdate = false;
        yield return new WaitForSeconds(duration);
        m_pausePhysicsCoroutine = null;
        m_simulateInUpdate = m_simulateBeforePause;
    }

    /// <summary>Back to rest for a reused object: no motion, every time factor 1, a pause cut short undone, the repel settings as built.</summary>
    public void ResetMotion()
    {
        if (m_pausePhysicsCoroutine is not null)
        {
            StopCoroutine(m_pausePhysicsCoroutine);
            m_pausePhysicsCoroutine = null;
            m_simulateInUpdate = m_simulateBeforePause;
        }
        Velocity = Vector2.Zero;
        Acceleration = Vector2.Zero;
        RovivHalfAcceleration = Vector2.Zero;
        DtMultiplier = ExtraDtMultiplier = WaveDtMultiplier = PowerDtMultiplierSingle = 1f;
        IsPassive = false;
        RovivHalfInheritAccel = false;
        if (m_builtRepel is { } built)
            (m_repelFromOtherRoviv, m_repelForceFromOtherRoviv, m_repelFromSpecificRoviv, m_repelForceFromSpecificRoviv, m_repelRadiusFromSpecificRoviv) = built;
        Enabled = true;
    }

    protected override void OnDestroy() => StopAllCoroutines();
}
