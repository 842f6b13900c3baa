using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>What the bounce modifiers read of a fruit: its size on screen and where it is.</summary>
public static class BounceUtils
{
    /// <summary>The slice circle's radius times its object's x scale; 0 without a collider.</summary>
    public static float Radius(Roviv roviv) =>
        roviv.m_playerCollider is { IsAlive: true } collider ? collider.Radius * collider.Transform.LocalScale.X : 0f;

    /// <summary>At least the minimum along the axis, keeping the sign (0 counts as positive).</summary>
    public static float AtLeast(float value, float minimum) => MathF.Abs(value) < minimum ? (value < 0f ? -minimum : minimum) : value;

    public static void PlayBounceSound(Roviv roviv)
    {
        if (roviv.Config?.m_bounceSound is { IsAlive: true } sound) sound.Play(Marlune.Audio.AudioManager.Instance, Vector3.Zero);
    }
}
