using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Tweens of a transform's pose and of a tint, tied to the object so they stop when it is destroyed.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.ForTransform(transform, TweenKind.Position, new Vector4(end, 0), duration);

    public static Tween MoveTo(this Transform transform, Vector2 end, float duration) =>
        MoveTo(transform, new Vector3(end, transform.Position.Z), duration);

    public static Tween MoveLocalTo(this Transform transform, Vector3 end, float duration) =>
        Tween.ForTransform(transform, TweenKind.LocalPosition, new Vector4(end, 0), duration);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tween.ForTransform(transform, TweenKind.Scale, new Vector4(end, 0), duration);

    public static Tween ScaleTo(this Transform transform, float uniform, float duration) =>
        ScaleTo(transform, new Vector3(uniform), duration);

    /// <summary>
    /// Turns about z from the current local angle (read as 0..360) to <paramref name="degrees"/> without
    /// wrapping, so a target 360 above the start spins a full turn.
    /// </summary>
    public static Tween RotateZTo(this Transform transform, float degrees, float duration) =>
        Tween.ForTransform(transform, TweenKind.RotationZ, new Vector4(degrees, 0, 0, 0), duration);

    public static Tween ColorTo(this IAnimatableColor target, Color end, float duration) =>
        Tween.ForColor(target, TweenKind.TargetColor, new Vector4(end.r, end.g, end.b, end.a), duration);

    public static Tween FadeTo(this IAnimatableColor target, float alpha, float duration) =>
        Tween.ForColor(target, TweenKind.TargetAlpha, new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>Kills the tweens tied to this object.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tween.KillTweensOf(target, complete);
}
