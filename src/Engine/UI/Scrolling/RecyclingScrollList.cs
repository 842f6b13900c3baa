/*
 * Each LateUpdate turns the content's anchored position into an inclusive range of visible rows
 * and compares it with the range from the last pass. When the range differs, cells outside it go
 * back to a pool, and each newly visible row takes a pooled cell or a fresh copy of the template,
 * which is placed and then bound. Refresh empties the range and pools every cell, so the next pass
 * binds all visible rows again. ScrollToCell moves the content and runs the same pass at once.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A long list in a scroll view with only the visible rows alive: cells scrolled out of view are reused for rows
/// scrolling in. Each cell learns its row through <see cref="CellBound"/> and the message "ScrollCellIndex";
/// a cell is bound again only when its row changes.
/// </summary>
public class RecyclingScrollList : UIBehaviour
{
    public ScrollRect? m_scrollRect;
    /// <summary>The cell to copy (kept inactive).</summary>
    public RectTransform? m_cellTemplate;
    public int m_cellCount;
    /// <summary>Height of a row (width when horizontal).</summary>
    public float m_cellSize = 80f;
    public float m_spacing = 4f;
    public bool m_vertical = true;
    public RectOffset m_padding = new();

    struct Cell { public RectTransform Rect; public int Index; }

    readonly List<Cell> m_active = new();
    /// <summary>
    /// Inactive cells waiting for a row. One may be destroyed while it waits, so Acquire checks
    /// each as it pops it.
    /// </summary>
    readonly Stack<RectTransform> m_free = new();
    /// <summary>
    /// The inclusive row range and the row count of the last pass. -1 in m_first can't match a
    /// computed range, which starts at 0 or above, so it forces a full pass.
    /// </summary>
    int m_first = -1, m_last = -1, m_layoutCount = -1;
    float m_layoutSize;
    /// <summary>
    /// Row numbers boxed once, so binding rows 0 to 1023 allocates no box for the message argument.
    /// </summary>
    static readonly object[] s_boxed = MakeBoxed(1024);

    /// <summary>Raised when a cell shows a (new) row.</summary>
    public event Action<RectTransform, int>? CellBound;

    /// <summary>
    /// Setting the count rebinds every visible row, even when the number stays the same.
    /// </summary>
    public int CellCount { get => m_cellCount; set { m_cellCount = Math.Max(0, value); Refresh(); } }
    public int CreatedCellCount { get; private set; }
    public int ActiveCellCount => m_active.Count;

    static object[] MakeBoxed(int n) { var a = new object[n]; for (int i = 0; i < n; i++) a[i] = i; return a; }

    ScrollRect? Scroll => m_scrollRect is { IsAlive: true } s ? s : m_scrollRect = GetComponent<ScrollRect>();

    protected override void OnEnable()
    {
        if (m_cellTemplate is { IsAlive: true } t && t.SceneObject.ActiveSelf) t.SceneObject.SetActive(false);
        Refresh();
    }

    /// <summary>Rebinds every visible cell (the data changed).</summary>
    public void Refresh()
    {
        for (int i = 0; i < m_active.Count; i++) Release(m_active[i].Rect);
        m_active.Clear();
        m_first = m_last = -1;
        m_layoutCount = -1;
        // While disabled the cells only go to the pool; OnEnable refreshes again and fills the
        // view.
        if (IsActiveAndEnabled) UpdateCells();
    }

    /// <summary>The live cell showing a row, or null when it is out of view.</summary>
    public RectTransform? GetCell(int index)
    {
        for (int i = 0; i < m_active.Count; i++) if (m_active[i].Index == index) return m_active[i].Rect;
        return null;
    }

    /// <summary>Scrolls so the row is at the top (left) of the view.</summary>
    public void ScrollToCell(int index)
    {
        var scroll = Scroll;
        if (scroll?.m_content is not { IsAlive: true } content) return;
        index = Math.Clamp(index, 0, Math.Max(0, m_cellCount - 1));
        float offset = (m_vertical ? m_padding.m_top : m_padding.m_left) + index * (m_cellSize + m_spacing);
        float view = m_vertical ? scroll.ViewRect.Rect.height : scroll.ViewRect.Rect.width;
        // The furthest scroll that still fills the view. With no padding, 100 rows of 80 plus 4
        // spacing are 8396 long; in a view of 400 the limit is 7996, so row 99 (offset 8316) ends
        // at the bottom, not the top.
        float max = Math.Max(0f, ContentLength() - view);
        offset = Math.Min(offset, max);
        scroll.StopMovement();
        var p = content.AnchoredPosition;
        // Scrolling forward moves vertical content up (positive Y) but horizontal content left
        // (negative X); UpdateCells undoes the same signs.
        content.AnchoredPosition = m_vertical ? new Vector2(p.X, offset) : new Vector2(-offset, p.Y);
        UpdateCells();
    }

    /// <summary>
    /// The last row has no spacing after it: 10 rows of 80 with spacing 4 give 836 plus padding.
    /// </summary>
    float ContentLength() =>
        (m_vertical ? m_padding.Vertical : m_padding.Horizontal) + m_cellCount * (m_cellSize + m_spacing) - (m_cellCount > 0 ? m_spacing : 0f);

    protected override void LateUpdate() => UpdateCells();

    void UpdateCells()
    {
        var scroll = Scroll;
        if (scroll?.m_content is not { IsAlive: true } content || m_cellTemplate is not { IsAlive: true }) return;
        float length = ContentLength();
        if (m_layoutCount != m_cellCount || m_layoutSize != length)
        {
            // Content runs from the top (or left) edge of the view.
            content.AnchorMin = m_vertical ? new Vector2(0f, 1f) : new Vector2(0f, 0f);
            content.AnchorMax = m_vertical ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
            content.Pivot = m_vertical ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);
            var sd = content.SizeDelta;
            content.SizeDelta = m_vertical ? new Vector2(0f, length) : new Vector2(length, 0f);
            m_layoutCount = m_cellCount;
            m_layoutSize = length;
        }
        var pos = content.AnchoredPosition;
        float scrolled = m_vertical ? pos.Y : -pos.X;
        float view = m_vertical ? scroll.ViewRect.Rect.height : scroll.ViewRect.Rect.width;
        float stride = m_cellSize + m_spacing;
        float lead = m_vertical ? m_padding.m_top : m_padding.m_left;
        // With stride 84, no padding, a scroll of 200 and a view of 400, this gives rows 2 to 7.
        // Floor keeps a position before the first row negative, where a plain cast would round it
        // up to row 0. A stride of zero or less can't be divided by, so all rows count as visible.
        int first = stride <= 0 ? 0 : (int)MathF.Floor((scrolled - lead) / stride);
        int last = stride <= 0 ? m_cellCount - 1 : (int)MathF.Floor((scrolled + view - lead) / stride);
        // The limits let the range be empty: no rows gives 0 to -1, and a scroll past the end
        // gives a first row above the last.
        first = Math.Clamp(first, 0, m_cellCount);
        last = Math.Clamp(last, -1, m_cellCount - 1);
        if (first == m_first && last == m_last) return;
        // Cells whose rows left the view go back to the pool first, so incoming rows reuse them.
        for (int i = m_active.Count - 1; i >= 0; i--)
        {
            var c = m_active[i];
            // Walking backwards keeps RemoveAt from shifting cells not yet checked.
            if (c.Index < first || c.Index > last) { Release(c.Rect); m_active.RemoveAt(i); }
        }
        for (int index = first; index <= last; index++)
        {
            bool shown = false;
            for (int i = 0; i < m_active.Count; i++) if (m_active[i].Index == index) { shown = true; break; }
            if (shown) continue;
            var cell = Acquire(content);
            Place(cell, index);
            // Listed before binding, so a handler that calls GetCell for this row finds the cell.
            m_active.Add(new Cell { Rect = cell, Index = index });
            Bind(cell, index);
        }
        m_first = first;
        m_last = last;
    }

    void Place(RectTransform cell, int index)
    {
        float offset = (m_vertical ? m_padding.m_top : m_padding.m_left) + index * (m_cellSize + m_spacing);
        if (m_vertical)
        {
            cell.AnchorMin = new Vector2(0f, 1f);
            cell.AnchorMax = new Vector2(1f, 1f);
            cell.Pivot = new Vector2(0.5f, 1f);
            cell.SizeDelta = new Vector2(-m_padding.Horizontal, m_cellSize);
            // The cell stretches with the content less both paddings, then shifts by half their
            // difference. Left 10 and right 30 make it 40 narrower and move its centre by -10,
            // leaving exactly those margins.
            cell.AnchoredPosition = new Vector2((m_padding.m_left - m_padding.m_right) * 0.5f, -offset);
        }
        else
        {
            cell.AnchorMin = new Vector2(0f, 0f);
            cell.AnchorMax = new Vector2(0f, 1f);
            cell.Pivot = new Vector2(0f, 0.5f);
            cell.SizeDelta = new Vector2(m_cellSize, -m_padding.Vertical);
            cell.AnchoredPosition = new Vector2(offset, (m_padding.m_bottom - m_padding.m_top) * 0.5f);
        }
    }

    void Bind(RectTransform cell, int index)
    {
        cell.SceneObject.SendMessage("ScrollCellIndex", index < s_boxed.Length ? s_boxed[index] : index);
        var handlers = CellBound;
        if (handlers != null) SafeEvent.Invoke(handlers, cell, index);
    }

    RectTransform Acquire(RectTransform content)
    {
        while (m_free.Count > 0)
        {
            var r = m_free.Pop();
            if (!r.IsAlive) continue;
            r.SceneObject.SetActive(true);
            return r;
        }
        var so = Instantiate(m_cellTemplate!.SceneObject, content);
        so.Name = m_cellTemplate.Name;
        // The template is kept inactive, so its copy has to be switched on.
        so.SetActive(true);
        CreatedCellCount++;
        return (RectTransform)so.Transform;
    }

    void Release(RectTransform cell)
    {
        // A destroyed cell is dropped; a live one is hidden but stays under the content for reuse.
        if (!cell.IsAlive) return;
        cell.SceneObject.SetActive(false);
        m_free.Push(cell);
    }
}
