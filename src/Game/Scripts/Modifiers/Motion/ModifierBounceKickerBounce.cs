/*
 * Bounces tagged fruit back into view by flipping one component of their velocity. Apply hands
 * each live fruit to ApplyToRoviv, which tests the edges and calls DoBounce. The bounce counts are
 * kept on the fruit, not here, and they set the phase: top and bottom while vertical bounces
 * remain, the sides only after that. Without a vertical limit the side phase is not reached.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Fruit carrying the bounce-kicker tag bounce back off the bottom and top of the play area, then off its sides.</summary>
public class ModifierBounceKickerBounce : IRovivModifier
{
    public float m_sideDampen = 1f;
    public float m_topBottomDampen = 1f;
    /// <summary>
    /// A floor for the speed along the bounced axis, applied before dampening: a slow 1 becomes 2,
    /// and with a dampening of 0.5 the fruit leaves at 1.
    /// </summary>
    public float m_minBounceVelocity = 2f;
    /// <summary>Vertical bounces per fruit; -1 is no limit.</summary>
    public int m_maxBounces = -1;
    /// <summary>Slow side bounces per fruit; -1 is no limit.</summary>
    public int m_maxSideBounces = -1;
    public float m_extraDistanceOffScreen = 0.5f;
    public SceneObject? m_particleToSpawnOnBounce;
    public SceneObject? m_particleTrailToSpawnOnBounce;
    public RovivTag? m_bounceKickerTag;

    public override void Apply(ModifierChainContext context)
    {
        if (!m_hasBeenAppliedOnce && RovivManager.Instance is { } manager) manager.m_useBounceKickerBounds = true;
        base.Apply(context);
        if (context.m_roviv is not { } live) return;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv) ApplyToRoviv(roviv);
    }

    public bool RovivIsBounceable(Roviv roviv) => m_bounceKickerTag is not null && roviv.PersistentTags.Contains(m_bounceKickerTag);

    public void ApplyToRoviv(Roviv roviv)
    {
        if (!CanAffectRoviv(roviv) || !roviv.HasLaunched) return;
        // A side limit of -1 means no limit, so it never stops the fruit.
        if (m_maxBounces > 0 && m_maxSideBounces >= 0 && roviv.WallBounceCount >= m_maxSideBounces) return;
        if (!RovivIsBounceable(roviv) || GameCamera.Instance is not { } camera || roviv.RovivPhysics is not { IsAlive: true } physics) return;
        float r = BounceUtils.Radius(roviv);
        var p = roviv.Transform.Position;
        var v = physics.Velocity;
        if (m_maxBounces < 0 || roviv.BounceCount < m_maxBounces)
        {
            // The velocity sign is tested so that a fruit already turned back, but still past the
            // edge, is not flipped again. The bottom test needs the whole fruit below the edge:
            // with r = 0.5 and a bottom of -5 it fires under -5.5.
            if ((v.Y < 0f && p.Y - r < camera.BottomEdge - 2f * r) || (v.Y > 0f && p.Y + r > camera.TopEdge + m_extraDistanceOffScreen))
                DoBounce(roviv, v, false, false);
            return;
        }
        // Side bounces need at least one counted bounce first, which matters when m_maxBounces is
        // 0 and the vertical phase is skipped.
        if (roviv.BounceCount < 1) return;
        bool sidesLeft = m_maxSideBounces < 0 || roviv.WallBounceCount < m_maxSideBounces;
        if (sidesLeft && ((v.X < 0f && p.X - r < camera.LeftEdge) || (v.X > 0f && p.X + r > camera.RightEdge)))
            DoBounce(roviv, v, true, true);
    }

    public void DoBounce(Roviv roviv, Vector2 initialVelocity, bool xAxis, bool dampenSide)
    {
        // Both axes raise this count, and it goes up even when the physics turns out to be gone.
        roviv.BounceCount++;
        var v = initialVelocity;
        if (xAxis && MathF.Abs(v.X) < m_minBounceVelocity)
        {
            // Only slow side hits count here, so fast ones do not use up m_maxSideBounces.
            roviv.WallBounceCount++;
            v.X = BounceUtils.AtLeast(v.X, m_minBounceVelocity);
        }
        else if (!xAxis && MathF.Abs(v.Y) < m_minBounceVelocity)
        {
            // Without the tag RovivIsBounceable returns false, so a slow vertical hit is the
            // fruit's last bounce.
            if (m_bounceKickerTag is not null) roviv.PersistentTags.Remove(m_bounceKickerTag);
            v.Y = BounceUtils.AtLeast(v.Y, m_minBounceVelocity);
        }
        if (roviv.RovivPhysics is not { IsAlive: true } physics) return;
        if (xAxis)
        {
            // The horizontal part takes both factors: -4 with two dampenings of 0.5 becomes 1.
            // Side bounces return here and so have no particles or sound.
            physics.Velocity = new Vector2(-v.X * m_sideDampen * m_topBottomDampen, v.Y * m_topBottomDampen);
            return;
        }
        physics.Velocity = new Vector2(v.X * m_topBottomDampen, -v.Y * m_topBottomDampen);
        var p = roviv.Transform.Position;
        if (m_particleToSpawnOnBounce is { IsAlive: true } burst)
            Instantiate(burst, new Vector3(p.X, p.Y + m_extraDistanceOffScreen, p.Z), Quaternion.Identity);
        if (m_particleTrailToSpawnOnBounce is { IsAlive: true } trail)
            Instantiate(trail, p, Quaternion.Identity).Transform.SetParent(roviv.Transform, true);
        BounceUtils.PlayBounceSound(roviv);
    }

    public override void RevertInternal(ModifierChainContext context) => ModifierManager.Instance?.RemoveModifierFromChain(this);
}
