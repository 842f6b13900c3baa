/*
 * Carries one resolved curve and writes its value to the target on each Apply. Kind selects the
 * member and tells which of Component, Color and Field are filled in; transform kinds and Active
 * need only Transform. Numbers blend from the value the target holds at that moment, so the order
 * in which several clips are applied affects the result.
 */
namespace RovivSlice.Engine;

/// <summary>One curve of a clip resolved to the object and member it drives.</summary>
internal struct ClipBinding
{
    public BindingKind Kind;
    public AnimationCurve Curve;
    public Transform Transform;
    public Component? Component;
    public IAnimatableColor? Color;
    public FieldAccessor? Field;

    /// <summary>Writes the curve's value at <paramref name="time"/>; a weight below 1 blends from the current value.</summary>
    public readonly void Apply(float time, float weight)
    {
        if (!Transform.IsAlive) return;
        float v = Curve.Evaluate(time);
        var t = Transform;
        switch (Kind)
        {
            // The whole vector is read, changed on one axis and written back, so curves on the
            // other axes keep their effect.
            case BindingKind.PositionX: { var p = t.LocalPosition; p.X = Blend(p.X, v, weight); t.LocalPosition = p; break; }
            case BindingKind.PositionY: { var p = t.LocalPosition; p.Y = Blend(p.Y, v, weight); t.LocalPosition = p; break; }
            case BindingKind.PositionZ: { var p = t.LocalPosition; p.Z = Blend(p.Z, v, weight); t.LocalPosition = p; break; }
            case BindingKind.ScaleX: { var s = t.LocalScale; s.X = Blend(s.X, v, weight); t.LocalScale = s; break; }
            case BindingKind.ScaleY: { var s = t.LocalScale; s.Y = Blend(s.Y, v, weight); t.LocalScale = s; break; }
            case BindingKind.ScaleZ: { var s = t.LocalScale; s.Z = Blend(s.Z, v, weight); t.LocalScale = s; break; }
            case BindingKind.RotationZ:
            {
                var e = t.LocalEulerAngles;
                // DeltaAngle turns the short way round: from 350 to 10 at weight 0.5 it adds half
                // of 20 and gives 360, where a plain blend would give 180.
                float z = weight >= 1f ? v : e.Z + Mathf.DeltaAngle(e.Z, v) * weight;
                t.LocalRotation = Mathf.Euler(e.X, e.Y, z);
                break;
            }
            case BindingKind.ColorR: case BindingKind.ColorG: case BindingKind.ColorB: case BindingKind.ColorA:
                ApplyColor(v, weight);
                break;
            case BindingKind.Active:
                // A flag can't be blended, so a weight under 0.5 leaves it as it is.
                if (weight >= 0.5f) t.SceneObject.SetActive(v > 0.5f);
                break;
            case BindingKind.Enabled:
                if (weight >= 0.5f && Component is Behaviour b && b.IsAlive) b.Enabled = v > 0.5f;
                break;
            case BindingKind.Field:
                // A bool field takes the value at any weight. An int going from 10 towards 20 at
                // weight 0.25 gets 12.5, which Set rounds to 12.
                if (Component is { IsAlive: true } c && Field != null)
                    Field.Set(c, weight >= 1f || Field.FieldType == typeof(bool) ? v : Blend(Field.Get(c), v, weight));
                break;
        }
    }

    readonly void ApplyColor(float v, float weight)
    {
        if (Color == null || Component is null || !Component.IsAlive) return;
        var c = Color.Color;
        switch (Kind)
        {
            case BindingKind.ColorR: c.r = Blend(c.r, v, weight); break;
            case BindingKind.ColorG: c.g = Blend(c.g, v, weight); break;
            case BindingKind.ColorB: c.b = Blend(c.b, v, weight); break;
            default: c.a = Blend(c.a, v, weight); break;
        }
        Color.Color = c;
    }

    /// <summary>
    /// Full weight returns the target itself, free of rounding error from the sum.
    /// </summary>
    static float Blend(float from, float to, float weight) => weight >= 1f ? to : from + (to - from) * weight;
}
