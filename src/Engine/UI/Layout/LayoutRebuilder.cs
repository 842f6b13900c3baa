namespace RovivSlice.Engine;

/// <summary>
/// Rebuilds the layout of rectangles marked dirty, once per frame: sizes are gathered bottom-up and set top-down,
/// horizontally first, then vertically. Nothing marked, nothing done.
/// </summary>
public static class LayoutRebuilder
{
    static readonly List<RectTransform> s_roots = new(16);
    static readonly List<RectTransform> s_working = new(16);
    static readonly List<Component> s_components = new(8);

    /// <summary>Rebuilds counted since start-up (the benchmark checks a still screen adds none).</summary>
    public static int RebuildCount { get; private set; }

    /// <summary>Queues the layout root of this rectangle: the highest ancestor in an unbroken chain of layout groups.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (s_rebuilding || rect is null || !rect.IsAlive || rect.m_owner == null) return;
        // Only rectangles that a controller reacts to matter: their own fitters or the group holding them.
        bool relevant = HasActive<ILayoutController>(rect) || (rect.Parent is RectTransform pr && HasActive<ILayoutGroup>(pr));
        if (!relevant) return;
        var root = rect;
        // A rectangle's own controllers (fitters) need a rebuild, and so does the group that sizes it.
        for (var p = rect.Parent as RectTransform; p != null; p = p.Parent as RectTransform)
        {
            if (!HasActive<ILayoutGroup>(p)) break;
            root = p;
        }
        for (int i = 0; i < s_roots.Count; i++) if (ReferenceEquals(s_roots[i], root)) return;
        s_roots.Add(root);
    }

    static bool HasActive<T>(RectTransform rt) where T : class
    {
        if (rt.m_owner == null) return false;
        var comps = rt.SceneObject.m_components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour b && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Rebuilds a layout at once (tests and code that must read sizes right after a change).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        rect.EnsureLayout();
        Rebuild(rect);
    }

    internal static void Process()
    {
        for (int pass = 0; pass < 4 && s_roots.Count > 0; pass++)
        {
            s_working.Clear();
            s_working.AddRange(s_roots);
            s_roots.Clear();
            for (int i = 0; i < s_working.Count; i++)
                if (s_working[i].IsAlive && s_working[i].SceneObject.ActiveInHierarchy) Rebuild(s_working[i]);
        }
        s_working.Clear();
        // Rebuilds that re-marked themselves settle next frame instead of looping here.
    }

    static bool s_rebuilding;

    static void Rebuild(RectTransform root)
    {
        if (s_rebuilding) return;
        s_rebuilding = true;
        try { RebuildNow(root); }
        finally { s_rebuilding = false; }
    }

    static void RebuildNow(RectTransform root)
    {
        RebuildCount++;
        root.EnsureLayout();
        CalculateInputs(root, 0);
        SetLayout(root, 0);
        CalculateInputs(root, 1);
        SetLayout(root, 1);
        UIRenderState.MarkGeometryDirty();
    }

    static void CalculateInputs(RectTransform rt, int axis)
    {
        if (!rt.SceneObject.ActiveInHierarchy) return;
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform c) CalculateInputs(c, axis);
        var comps = rt.SceneObject.m_components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutElement e && comps[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                if (axis == 0) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical();
            }
    }

    static void SetLayout(RectTransform rt, int axis)
    {
        if (!rt.SceneObject.ActiveInHierarchy) return;
        var comps = rt.SceneObject.m_components;
        // Self controllers first, so a group lays children out in the rectangle they settled.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutSelfController c && comps[i] is Behaviour b && b.IsActiveAndEnabled)
            { if (axis == 0) c.SetLayoutHorizontal(); else c.SetLayoutVertical(); }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController c && comps[i] is not ILayoutSelfController && comps[i] is Behaviour b && b.IsActiveAndEnabled)
            { if (axis == 0) c.SetLayoutHorizontal(); else c.SetLayoutVertical(); }
        rt.EnsureLayout();
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform child) SetLayout(child, axis);
    }

    internal static void Reset() { s_rebuilding = false; s_roots.Clear(); s_working.Clear(); RebuildCount = 0; }
}
