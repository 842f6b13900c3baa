/*
 * Reads, blends and writes the value that a tween drives, with Kind choosing the route. Goto calls
 * CaptureStart once, on the tween's first use, and then ApplyValue at each step with the eased
 * progress. Numbers travel in From and To from X onwards, so a single float, alpha or z angle sits
 * in X. Sequences match no case here, as Goto sends them to ApplySequence instead.
 */
using System.Numerics;

namespace RovivSlice.Engine;

// The values a tween drives: start captured when it first plays, end given, both as four floats.
internal sealed partial class TweenCore
{
    public Vector4 From, To;
    /// <summary>True when the start value was given, so it is not read from the getter.</summary>
    public bool FromSet;
    /// <summary>
    /// Stored untyped and cast by Kind, so their types must match it; Getter stays null when the
    /// start value was given.
    /// </summary>
    public Delegate? Getter, Setter;
    public Transform? TargetTransform;
    public IAnimatableColor? TargetColor;

    /// <summary>
    /// Runs when the core returns to the pool; a FromSet left true would make the next tween skip
    /// its capture and start from zero.
    /// </summary>
    void ClearValues()
    {
        From = To = default;
        FromSet = false;
        Getter = Setter = null;
        TargetTransform = null;
        TargetColor = null;
    }

    void CaptureStart()
    {
        if (FromSet) return;
        switch (Kind)
        {
            case TweenKind.Float: From = new Vector4(((Func<float>)Getter!)(), 0, 0, 0); break;
            case TweenKind.Vector2: { var v = ((Func<Vector2>)Getter!)(); From = new Vector4(v, 0, 0); break; }
            case TweenKind.Vector3: From = new Vector4(((Func<Vector3>)Getter!)(), 0); break;
            case TweenKind.Color: From = ToVector(((Func<Color>)Getter!)()); break;
            case TweenKind.Alpha: From = new Vector4(((Func<Color>)Getter!)().a, 0, 0, 0); break;
            case TweenKind.Position: From = new Vector4(TargetTransform!.Position, 0); break;
            case TweenKind.LocalPosition: From = new Vector4(TargetTransform!.LocalPosition, 0); break;
            case TweenKind.Scale: From = new Vector4(TargetTransform!.LocalScale, 0); break;
            case TweenKind.RotationZ: From = new Vector4(TargetTransform!.LocalEulerAngles.Z, 0, 0, 0); break;
            case TweenKind.TargetColor: From = ToVector(TargetColor!.Color); break;
            case TweenKind.TargetAlpha: From = new Vector4(TargetColor!.Color.a, 0, 0, 0); break;
        }
    }

    /// <summary>
    /// The factor may leave 0..1: Incremental loops add the loop number, so From 2, To 5 at 1.5
    /// gives 6.5.
    /// </summary>
    void ApplyValue(float factor)
    {
        var v = From + (To - From) * factor;
        switch (Kind)
        {
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Color: ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Alpha:
            {
                // Reads the colour afresh at each step, because only alpha is tweened.
                var c = ((Func<Color>)Getter!)();
                c.a = v.X;
                ((Action<Color>)Setter!)(c);
                break;
            }
            case TweenKind.Position: TargetTransform!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: TargetTransform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale: TargetTransform!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.RotationZ:
            {
                // X and Y are re-read so that only the z angle is driven.
                var e = TargetTransform!.LocalEulerAngles;
                TargetTransform.LocalRotation = Mathf.Euler(e.X, e.Y, v.X);
                break;
            }
            case TweenKind.TargetColor: TargetColor!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.TargetAlpha:
            {
                var c = TargetColor!.Color;
                c.a = v.X;
                TargetColor.Color = c;
                break;
            }
        }
    }

    static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);
}
