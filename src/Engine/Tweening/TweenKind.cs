/*
 * Tells a TweenCore which value to drive, or to run children.
 */
namespace RovivSlice.Engine;

internal enum TweenKind { Float, Vector2, Vector3, Color, Alpha, Position, LocalPosition, Scale, RotationZ, TargetColor, TargetAlpha, Sequence }
