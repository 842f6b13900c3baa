namespace RovivSlice.Engine;

/// <summary>
/// The members a module advances each frame. Removing while the module walks the list leaves a hole that is
/// closed after the walk; members added during a walk are first visited next frame.
/// </summary>
internal sealed class FrameList<T> where T : class
{
    readonly List<T?> m_items = new(32);
    bool m_walking;
    bool m_holes;

    public int Count => m_items.Count;
    public T? this[int index] => m_items[index];

    public void Add(T item)
    {
        if (!m_items.Contains(item)) m_items.Add(item);
    }

    public void Remove(T item)
    {
        int i = m_items.IndexOf(item);
        if (i < 0) return;
        if (m_walking) { m_items[i] = null; m_holes = true; }
        else m_items.RemoveAt(i);
    }

    public void BeginWalk() => m_walking = true;

    public void EndWalk()
    {
        m_walking = false;
        if (!m_holes) return;
        m_holes = false;
        m_items.RemoveAll(static x => x is null);
    }

    public void Clear()
    {
        m_items.Clear();
        m_holes = false;
        m_walking = false;
    }
}
