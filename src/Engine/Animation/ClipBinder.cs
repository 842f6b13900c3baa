/*
 * Turns the curves of a clip into an array of ClipBinding for one object tree, so that playing the
 * clip needs no lookups by name. Bind walks the curves and TryBind resolves each one: first the
 * object at the path, then the property as a transform axis, a colour channel, the active flag,
 * the enabled flag and last a plain field. A curve that fails at any step is reported through Warn
 * and leaves no entry, so the result can be shorter than the curve list. The scratch list and the
 * curve index are static and shared by all calls.
 */
namespace RovivSlice.Engine;

/// <summary>
/// Resolves a clip's curves against an object tree once: paths to transforms, property names to kinds, class
/// names (through the type registry) to components and field names to accessors. What does not resolve is
/// logged and left out.
/// </summary>
internal static class ClipBinder
{
    /// <summary>
    /// Reused between calls, so Bind must neither run on two threads at once nor be entered again
    /// before it returns.
    /// </summary>
    static readonly List<ClipBinding> s_scratch = new();
    /// <summary>
    /// Index of the curve being bound; Bind sets it before TryBind because Warn passes it to
    /// FirstReport, which decides whether the message is logged.
    /// </summary>
    static int s_curve;

    static void Warn(AnimationClip clip, string message)
    {
        if (clip.FirstReport(s_curve)) Debug.LogWarning(message);
    }

    public static ClipBinding[] Bind(AnimationClip clip, Transform root)
    {
        s_scratch.Clear();
        var curves = clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            s_curve = i;
            if (TryBind(clip, c, root, out var binding)) s_scratch.Add(binding);
        }
        var result = s_scratch.ToArray();
        // The static list would otherwise keep the bound transforms and components reachable until
        // the next Bind.
        s_scratch.Clear();
        return result;
    }

    /// <summary>
    /// The order of the tests matters: a component field named "alpha" or "active" is never
    /// reached, because those names are taken earlier. The binding counts only when the result is
    /// true, since a failure can leave it partly filled.
    /// </summary>
    static bool TryBind(AnimationClip clip, ClipCurve c, Transform root, out ClipBinding binding)
    {
        binding = default;
        var target = root.Find(c.path ?? "");
        if (target is null)
        {
            Warn(clip, $"Clip {clip.Name}: no object at \"{c.path}\" below {root.Name}; curve {c.property} skipped");
            return false;
        }
        binding.Transform = target;
        binding.Curve = c.curve;
        var prop = (c.property ?? "").Trim();
        if (TryTransformKind(prop, out var kind))
        {
            binding.Kind = kind;
            return true;
        }
        if (TryColorKind(prop, out kind)) return BindColor(clip, c, target, kind, ref binding);
        if (Is(prop, "active") || Is(prop, "m_isActive") || Is(prop, "isActive"))
        {
            binding.Kind = BindingKind.Active;
            return true;
        }
        // From here on the curve must name a component class; FindComponent has already warned
        // when it returns null.
        var component = FindComponent(clip, c, target);
        if (component is null) return false;
        if (Is(prop, "enabled") || Is(prop, "m_enabled"))
        {
            if (component is not Behaviour)
            {
                Warn(clip, $"Clip {clip.Name}: {c.component} on \"{c.path}\" has no enabled flag; curve skipped");
                return false;
            }
            binding.Kind = BindingKind.Enabled;
            binding.Component = component;
            return true;
        }
        // The field name has to match in case, unlike the built-in property names, which go
        // through Is.
        var field = FieldAccessor.For(component.GetType(), prop);
        if (field == null)
        {
            Warn(clip, $"Clip {clip.Name}: {c.component} has no animatable float, int or bool field \"{prop}\"; curve skipped");
            return false;
        }
        binding.Kind = BindingKind.Field;
        binding.Component = component;
        binding.Field = field;
        return true;
    }

    static bool BindColor(AnimationClip clip, ClipCurve c, Transform target, BindingKind kind, ref ClipBinding binding)
    {
        Component? component = null;
        if (!string.IsNullOrEmpty(c.component)) component = FindComponent(clip, c, target);
        else
        {
            // With no class named, the first live component in list order that has a colour is
            // driven.
            var comps = target.SceneObject.m_components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IAnimatableColor && comps[i].IsAlive) { component = comps[i]; break; }
            if (component is null)
                Warn(clip, $"Clip {clip.Name}: nothing on \"{c.path}\" has a colour; curve {c.property} skipped");
        }
        if (component is null) return false;
        if (component is not IAnimatableColor color)
        {
            Warn(clip, $"Clip {clip.Name}: {component.GetType().Name} on \"{c.path}\" has no colour; curve {c.property} skipped");
            return false;
        }
        binding.Kind = kind;
        binding.Component = component;
        binding.Color = color;
        return true;
    }

    static Component? FindComponent(AnimationClip clip, ClipCurve c, Transform target)
    {
        if (string.IsNullOrWhiteSpace(c.component))
        {
            Warn(clip, $"Clip {clip.Name}: curve \"{c.property}\" on \"{c.path}\" names no component class; skipped");
            return null;
        }
        var type = TypeRegistry.FindComponentType(c.component);
        if (type == null)
        {
            Warn(clip, $"Clip {clip.Name}: unknown component class \"{c.component}\"; curve {c.property} skipped");
            return null;
        }
        var comp = target.SceneObject.GetComponent(type);
        if (comp is null)
            Warn(clip, $"Clip {clip.Name}: no {c.component} on \"{c.path}\"; curve {c.property} skipped");
        return comp;
    }

    /// <summary>
    /// Accepts a known name, a dot and exactly one letter. In "position.x" the dot is at 8 and the
    /// length is 10, so it fits; "position.xy" has length 11 and is refused.
    /// </summary>
    static bool TryTransformKind(string p, out BindingKind kind)
    {
        kind = default;
        int dot = p.LastIndexOf('.');
        if (dot <= 0 || dot != p.Length - 2) return false;
        var head = p.AsSpan(0, dot);
        char axis = char.ToLowerInvariant(p[^1]);
        if (Is(head, "position") || Is(head, "localPosition") || Is(head, "m_LocalPosition"))
            return Axis(axis, BindingKind.PositionX, BindingKind.PositionY, BindingKind.PositionZ, out kind);
        if (Is(head, "scale") || Is(head, "localScale") || Is(head, "m_LocalScale"))
            return Axis(axis, BindingKind.ScaleX, BindingKind.ScaleY, BindingKind.ScaleZ, out kind);
        // Only z is accepted for rotation; "rotation.x" falls through to the later tests and ends
        // up as a field lookup.
        if ((Is(head, "rotation") || Is(head, "localEulerAngles") || Is(head, "eulerAngles")) && axis == 'z')
        {
            kind = BindingKind.RotationZ;
            return true;
        }
        return false;
    }

    static bool Axis(char axis, BindingKind x, BindingKind y, BindingKind z, out BindingKind kind)
    {
        // Any other letter also yields the z kind, so the caller must go by the returned bool.
        kind = axis switch { 'x' => x, 'y' => y, _ => z };
        return axis is 'x' or 'y' or 'z';
    }

    static bool TryColorKind(string p, out BindingKind kind)
    {
        // Set up front for "alpha", which has no channel letter; it means nothing when the method
        // returns false.
        kind = BindingKind.ColorA;
        if (Is(p, "alpha")) return true;
        int dot = p.LastIndexOf('.');
        if (dot <= 0 || dot != p.Length - 2) return false;
        var head = p.AsSpan(0, dot);
        if (!Is(head, "color") && !Is(head, "colour") && !Is(head, "m_Color")) return false;
        switch (char.ToLowerInvariant(p[^1]))
        {
            case 'r': kind = BindingKind.ColorR; return true;
            case 'g': kind = BindingKind.ColorG; return true;
            case 'b': kind = BindingKind.ColorB; return true;
            case 'a': kind = BindingKind.ColorA; return true;
            default: return false;
        }
    }

    static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);
}
