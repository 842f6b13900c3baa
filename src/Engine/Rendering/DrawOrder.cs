namespace RovivSlice.Engine;

/// <summary>
/// Every enabled renderer, back to front, kept sorted from one frame to the next: a frame's changes are a few
/// renderers enabled or moved in depth, so putting them in place costs little more than a look at each. Cameras
/// walk it in this order and keep what they see, so no camera sorts on its own.
/// </summary>
internal static class DrawOrder
{
    static readonly List<Renderer> s_renderers = new(512);
    static readonly Comparison<Renderer> s_compare = Compare;

    /// <summary>Every enabled renderer as of the last <see cref="Update"/>, back to front.</summary>
    internal static List<Renderer> Renderers => s_renderers;

    /// <summary>Called when a renderer is enabled; it takes its place at the next update.</summary>
    internal static void Add(Renderer r)
    {
        if (r.m_inDrawOrder) return; // disabled and enabled again since the last update: still listed
        r.m_inDrawOrder = true;
        s_renderers.Add(r);
    }

    /// <summary>Drops the renderers disabled since the last update, takes every key again and puts the list in order.</summary>
    internal static void Update()
    {
        int kept = 0;
        for (int i = 0; i < s_renderers.Count; i++)
        {
            var r = s_renderers[i];
            if (!r.IsListedForDrawing) { r.m_inDrawOrder = false; continue; }
            r.RefreshSortKey();
            r.m_sortDepth = r.Transform.Position.Z;
            s_renderers[kept++] = r;
        }
        s_renderers.RemoveRange(kept, s_renderers.Count - kept);
        Sort(s_renderers);
    }

    /// <summary>
    /// Insertion sort, which is linear on a list that is nearly in order; a list far from it (a scene's first
    /// frame) goes to the general sort instead. Both give the one order, since no two renderers compare equal.
    /// </summary>
    internal static void Sort(List<Renderer> list)
    {
        int budget = 8 * list.Count + 64;
        for (int i = 1; i < list.Count; i++)
        {
            var r = list[i];
            int j = i - 1;
            if (Compare(list[j], r) <= 0) continue;
            while (j >= 0 && Compare(list[j], r) > 0)
            {
                list[j + 1] = list[j];
                j--;
                if (--budget < 0)
                {
                    list[j + 1] = r;
                    list.Sort(s_compare);
                    return;
                }
            }
            list[j + 1] = r;
        }
    }

    /// <summary>Back to front: sorting layer, sorting order, farther z first, then enable order.</summary>
    internal static int Compare(Renderer a, Renderer b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int c = a.m_sortKey.CompareTo(b.m_sortKey);
        if (c != 0) return c;
        c = b.m_sortDepth.CompareTo(a.m_sortDepth);
        if (c != 0) return c;
        return a.m_serial.CompareTo(b.m_serial);
    }

    internal static void Reset()
    {
        for (int i = 0; i < s_renderers.Count; i++) s_renderers[i].m_inDrawOrder = false;
        s_renderers.Clear();
    }
}
