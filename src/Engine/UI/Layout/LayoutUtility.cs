/*
 * Finds the minimum, preferred or flexible size of a rectangle by asking the active layout
 * elements on its object. The public getters end in Get, which chooses by priority, while
 * IgnoresLayout tells groups which children to leave out. Both share one scratch list per thread,
 * so an element's size property must not call back into this class while it is being read.
 */
namespace RovivSlice.Engine;

/// <summary>Reads the layout sizes of a rectangle from its layout elements (highest priority wins).</summary>
public static class LayoutUtility
{
    /// <summary>
    /// An initialiser on a thread-static field runs for one thread only, so the list is created at
    /// first use on each thread.
    /// </summary>
    [ThreadStatic] static List<Component>? s_components;

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0f);
    /// <summary>
    /// Preferred is raised to the minimum if it is smaller: 80 and 50 give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, 0f), Get(rect, 1, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 3, 0f);
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3, 0f), Get(rect, 4, 0f));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5, 0f);

    static float Value(ILayoutElement e, int which) => which switch
    {
        0 => e.MinWidth, 1 => e.PreferredWidth, 2 => e.FlexibleWidth,
        3 => e.MinHeight, 4 => e.PreferredHeight, _ => e.FlexibleHeight,
    };

    /// <summary>The value of the highest-priority element that sets it (a negative value means "not set").</summary>
    static float Get(RectTransform rect, int which, float fallback)
    {
        var list = s_components ??= new List<Component>(8);
        list.Clear();
        rect.SceneObject.AppendComponents(list);
        float result = fallback;
        int priority = int.MinValue;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e) continue;
            if (list[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            float v = Value(e, which);
            // Unset values are skipped before priority is compared, so a high-priority element can
            // set one size and leave the rest to lower ones.
            if (v < 0f) continue;
            int p = e.LayoutPriority;
            // At equal priority the larger value wins: 40 and 60 at priority 1 give 60, even
            // beside 100 at priority 0.
            if (p > priority) { result = v; priority = p; }
            else if (p == priority && v > result) result = v;
        }
        // Emptying the list keeps it from holding on to components between calls.
        list.Clear();
        return result;
    }

    internal static bool IgnoresLayout(RectTransform rect)
    {
        var list = s_components ??= new List<Component>(8);
        list.Clear();
        rect.SceneObject.AppendComponents(list);
        bool ignore = false;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ILayoutIgnorer ig && list[i] is Behaviour b && b.IsActiveAndEnabled && ig.IgnoreLayout) { ignore = true; break; }
        list.Clear();
        return ignore;
    }
}
