using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The butterfly on a fruit: at the top of the arc it shows its effect and holds the fruit still for a moment.</summary>
public class ButterflyKnifePowerPhysics : Behaviour
{
    [NonSerialized] public RovivPhysics? m_rovivPhysics;
    public float m_effectHoldDuration = 0.5f;
    [NonSerialized] public bool m_hasActivated;
    public Vector2 m_initialAdjustVelocity = new(1f, 0f);
    public Vector2 m_adjustVelocity = new(1f, 1f);
    public Vector2 m_adjustAcceleration = new(1f, 1f);
    public SceneObject? m_butterflyEffectTemplate;
    [NonSerialized] public SceneObject? m_spawnedRovivPFX;

    public void SetRovivParent(Roviv roviv) => m_rovivPhysics = roviv.RovivPhysics;

    protected override void Update()
    {
        if (m_hasActivated || m_rovivPhysics is not { IsAlive: true } physics) return;
        // A fruit whose physics is paused is not simulating, so it waits to hover until it moves again.
        if (physics.Velocity.Y > 0f || !physics.m_simulateInUpdate) return;
        if (m_butterflyEffectTemplate is { IsAlive: true } template)
        {
            m_spawnedRovivPFX = Instantiate(template, Transform);
            m_spawnedRovivPFX.Transform.LocalPosition = Vector3.Zero;
        }
        m_hasActivated = true;
        StartCoroutine(Hover(physics, m_effectHoldDuration));
    }

    IEnumerator Hover(RovivPhysics physics, float hold)
    {
        var acceleration = physics.Acceleration;
        physics.Velocity *= m_initialAdjustVelocity;
        physics.Acceleration = Vector2.Zero;
        yield return new WaitForSeconds(hold);
        if (physics.IsAlive)
        {
            physics.Velocity *= m_adjustVelocity;
            physics.Acceleration = acceleration * m_adjustAcceleration;
        }
        yield return null;
        if (m_spawnedRovivPFX is { IsAlive: true } shown) shown.AddComponent<ParticleSystemStopAndDestroyWhenFinished>();
    }
}
