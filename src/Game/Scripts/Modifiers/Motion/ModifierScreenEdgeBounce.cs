/*
 * Keeps fruit on screen by reversing their velocity at the camera's edges. Apply passes each live
 * fruit to ApplyToRoviv, which checks the limit and the edges, and DoBounce then changes the
 * velocity and plays the effects. The bounce count lives on the fruit, so other code that raises
 * it uses up the same limit.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Fruit bounce off all four edges of the play area, up to a number of bounces each.</summary>
public class ModifierScreenEdgeBounce : IRovivModifier
{
    public const float ShakeTime = 0.5f;
    public const float ShakeIntensity = 0.2f;

    public float m_dampen = 1f;
    public float m_minBounceVelocity = 2f;
    /// <summary>Bounces per fruit; -1 is no limit.</summary>
    public int m_maxBounces = -1;
    /// <summary>Falling onto the bottom, these shake the camera.</summary>
    public List<RovivConfig?> m_rovivThatBounceScreen = new();

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (context.m_roviv is not { } live) return;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv) ApplyToRoviv(roviv);
    }

    public void ApplyToRoviv(Roviv roviv)
    {
        if (!CanAffectRoviv(roviv) || !roviv.HasLaunched) return;
        // A limit of 0 stops all bounces; a negative one skips the test.
        if (m_maxBounces >= 0 && roviv.BounceCount >= m_maxBounces) return;
        if (GameCamera.Instance is not { } camera || roviv.RovivPhysics is not { IsAlive: true } physics) return;
        float r = BounceUtils.Radius(roviv);
        var p = roviv.Transform.Position;
        var v = physics.Velocity;
        // Only outward motion counts, so a fruit turned back while still over the edge is not
        // flipped again. In a corner the side wins, and top or bottom can follow on the next pass.
        if ((v.X < 0f && p.X - r < camera.LeftEdge) || (v.X > 0f && p.X + r > camera.RightEdge)) DoBounce(roviv, v, true);
        else if ((v.Y < 0f && p.Y - r < camera.BottomEdge) || (v.Y > 0f && p.Y + r > camera.TopEdge)) DoBounce(roviv, v, false);
    }

    public void DoBounce(Roviv roviv, Vector2 initialVelocity, bool xAxis)
    {
        roviv.BounceCount++;
        var v = initialVelocity;
        if (xAxis) v.X = BounceUtils.AtLeast(v.X, m_minBounceVelocity);
        else v.Y = BounceUtils.AtLeast(v.Y, m_minBounceVelocity);
        // Dampening scales both axes after the minimum is applied: (-1, 3) at a side with a
        // minimum of 2 becomes (2, 3), and a dampening of 0.5 makes it (1, 1.5).
        if (roviv.RovivPhysics is { IsAlive: true } physics)
            physics.Velocity = (xAxis ? new Vector2(-v.X, v.Y) : new Vector2(v.X, -v.Y)) * m_dampen;
        if (!xAxis && initialVelocity.Y < 0f && m_rovivThatBounceScreen.Contains(roviv.Config))
            GameCamera.CameraShaker?.Shake(ShakeTime, ShakeIntensity, Shaker.Method.Default);
        BounceUtils.PlayBounceSound(roviv);
    }

    public override void RevertInternal(ModifierChainContext context) => ModifierManager.Instance?.RemoveModifierFromChain(this);
}
