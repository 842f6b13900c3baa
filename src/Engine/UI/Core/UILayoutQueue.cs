namespace RovivSlice.Engine;

/// <summary>Rectangles waiting for recalculation; drained once per frame by the UI update.</summary>
internal static class UILayoutQueue
{
    static readonly List<RectTransform> s_dirty = new(64);
    static readonly List<RectTransform> s_working = new(64);

    internal static void MarkRect(RectTransform rt) => s_dirty.Add(rt);

    internal static void Process()
    {
        // Recalculating may queue more rectangles; swap lists so this pass only walks what was queued before it.
        for (int pass = 0; pass < 4 && s_dirty.Count > 0; pass++)
        {
            s_working.Clear();
            s_working.AddRange(s_dirty);
            s_dirty.Clear();
            for (int i = 0; i < s_working.Count; i++)
            {
                var rt = s_working[i];
                if (rt.IsAlive && rt.m_owner != null) rt.EnsureLayout();
            }
        }
        s_working.Clear();
    }

    internal static void Reset() { s_dirty.Clear(); s_working.Clear(); }
}
