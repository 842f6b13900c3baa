namespace RovivSlice.Engine;

/// <summary>
/// The members a module advances each frame, in the order they joined. A removal leaves a hole (walkers skip
/// nulls) that is closed once per walk, and an index map finds members, so joining and leaving cost the same
/// however many members there are. Members added during a walk are first visited next frame.
/// </summary>
internal sealed class FrameList<T> where T : class
{
    readonly List<T?> m_items = new(32);
    readonly Dictionary<T, int> m_index = new(ReferenceEqualityComparer.Instance);
    bool m_walking;
    bool m_holes;
    // Room asked for members built ahead of play that join later (pooled effects): they join building nothing.
    int m_reserved;

    /// <summary>Slots, holes included.</summary>
    public int Count => m_items.Count;
    public T? this[int index] => m_items[index];

    public void Add(T item)
    {
        if (!m_index.TryAdd(item, m_items.Count)) return;
        m_items.Add(item);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more members than all earlier reservations and those present; a
    /// negative count gives a reservation back (its room stays).
    /// </summary>
    public void Reserve(int count)
    {
        m_reserved = Math.Max(0, m_reserved + count);
        if (count <= 0) return;
        m_items.EnsureCapacity(m_items.Count + m_reserved);
        m_index.EnsureCapacity(m_index.Count + m_reserved);
    }

    public void Remove(T item)
    {
        if (!m_index.Remove(item, out int i)) return;
        m_items[i] = null;
        m_holes = true;
    }

    public void BeginWalk()
    {
        Close();
        m_walking = true;
    }

    public void EndWalk()
    {
        m_walking = false;
        Close();
    }

    void Close()
    {
        if (!m_holes || m_walking) return;
        m_holes = false;
        int w = 0;
        for (int r = 0; r < m_items.Count; r++)
        {
            var item = m_items[r];
            if (item is null) continue;
            if (w != r) { m_items[w] = item; m_index[item] = w; }
            w++;
        }
        m_items.RemoveRange(w, m_items.Count - w);
    }

    public void Clear()
    {
        m_items.Clear();
        m_index.Clear();
        m_reserved = 0;
        m_holes = false;
        m_walking = false;
    }
}
