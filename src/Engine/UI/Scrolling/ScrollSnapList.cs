using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A scroll view whose content children are pages: after a drag or flick slows down it snaps the nearest page
/// to the middle of the view. Raises events when the nearest page changes and when a snap settles; with
/// infinite scrolling the pages wrap round like a reel.
/// </summary>
public class ScrollSnapList : UIBehaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? m_scrollRect;
    public bool m_horizontal = true;
    public float m_snapSpeed = 10f;
    /// <summary>Snapping starts once the flick is slower than this (canvas units per second).</summary>
    public float m_snapVelocityThreshold = 300f;
    public bool m_infiniteScrolling;
    public int m_startingPanel;
    /// <summary>Pads the content's layout group so the first and last pages can reach the middle too.</summary>
    public bool m_centerEnds = true;
    public UIEvent<int> m_onPanelChanged = new();
    public UIEvent<int> m_onPanelSelected = new();

    int m_target = -1, m_nearest = -1, m_current = -1;
    bool m_dragging, m_placed;
    readonly List<RectTransform> m_panels = new();

    public UIEvent<int> OnPanelChanged => m_onPanelChanged;
    public UIEvent<int> OnPanelSelected => m_onPanelSelected;
    public int CurrentPanel => m_current;
    public int NearestPanel => m_nearest;
    public int PanelCount { get { CollectPanels(); return m_panels.Count; } }
    public bool IsSnapping => m_target >= 0;

    ScrollRect? Scroll => m_scrollRect is { IsAlive: true } s ? s : m_scrollRect = GetComponent<ScrollRect>();

    void CollectPanels()
    {
        m_panels.Clear();
        if (Scroll?.m_content is not { IsAlive: true } content) return;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i) is RectTransform rt && rt.SceneObject.ActiveSelf) m_panels.Add(rt);
    }

    public void GoToPanel(int index)
    {
        CollectPanels();
        if (m_panels.Count == 0) return;
        m_target = m_infiniteScrolling ? ((index % m_panels.Count) + m_panels.Count) % m_panels.Count : Math.Clamp(index, 0, m_panels.Count - 1);
        Scroll?.StopMovement();
    }

    public void NextPanel() => GoToPanel((m_nearest < 0 ? 0 : m_nearest) + 1);
    public void PreviousPanel() => GoToPanel((m_nearest < 0 ? 0 : m_nearest) - 1);

    /// <summary>Sets the scroll velocity (a spin); snapping resumes when it slows down.</summary>
    public void SetVelocity(Vector2 velocity) { if (Scroll is { } s) s.Velocity = velocity; m_target = -1; }
    public void AddVelocity(Vector2 velocity) { if (Scroll is { } s) s.Velocity += velocity; m_target = -1; }

    public void OnBeginDrag(PointerEventData e) { m_dragging = true; m_target = -1; }
    public void OnEndDrag(PointerEventData e) => m_dragging = false;

    /// <summary>Distance along the axis from the view's centre to a panel's centre, in view units.</summary>
    float OffsetOf(RectTransform view, RectTransform panel)
    {
        var c = panel.TransformPoint(new Vector3(panel.Rect.Center, 0f));
        var local = view.InverseTransformPoint(c);
        var vc = view.Rect.Center;
        return m_horizontal ? local.X - vc.X : local.Y - vc.Y;
    }

    protected override void LateUpdate()
    {
        var scroll = Scroll;
        if (scroll?.m_content is not { IsAlive: true } content) return;
        CollectPanels();
        if (m_panels.Count == 0) return;
        var view = scroll.ViewRect;
        if (!m_placed)
        {
            m_placed = true;
            if (m_centerEnds && !m_infiniteScrolling) PadEnds(view, content);
            content.EnsureLayout();
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            Jump(view, content, Math.Clamp(m_startingPanel, 0, m_panels.Count - 1));
        }
        if (m_infiniteScrolling) Wrap(view, content);
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < m_panels.Count; i++)
        {
            float d = MathF.Abs(OffsetOf(view, m_panels[i]));
            if (d < best) { best = d; nearest = i; }
        }
        if (nearest != m_nearest) { m_nearest = nearest; m_onPanelChanged.Invoke(nearest); }
        if (m_dragging || scroll.IsDragging) return;
        float speed = m_horizontal ? MathF.Abs(scroll.Velocity.X) : MathF.Abs(scroll.Velocity.Y);
        if (m_target < 0 && speed < m_snapVelocityThreshold && (best > 0.5f || m_current != nearest)) m_target = nearest;
        if (m_target < 0) return;
        scroll.StopMovement();
        float offset = OffsetOf(view, m_panels[m_target]);
        float step = offset * Math.Clamp(Time.UnscaledDeltaTime * m_snapSpeed, 0f, 1f);
        if (MathF.Abs(offset) < 0.5f) step = offset;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = m_horizontal ? new Vector2(p.X - step, p.Y) : new Vector2(p.X, p.Y - step);
        if (MathF.Abs(offset - step) < 0.5f)
        {
            m_current = m_target;
            m_target = -1;
            m_onPanelSelected.Invoke(m_current);
        }
    }

    void PadEnds(RectTransform view, RectTransform content)
    {
        var group = content.GetComponent<HorizontalOrVerticalLayoutGroup>();
        if (group == null) return;
        float viewSize = m_horizontal ? view.Rect.width : view.Rect.height;
        float first = LayoutUtility.GetPreferredSize(m_panels[0], m_horizontal ? 0 : 1);
        float last = LayoutUtility.GetPreferredSize(m_panels[^1], m_horizontal ? 0 : 1);
        var pad = group.Padding;
        var next = m_horizontal
            ? new RectOffset((int)MathF.Max(0f, (viewSize - first) * 0.5f), (int)MathF.Max(0f, (viewSize - last) * 0.5f), pad.m_top, pad.m_bottom)
            : new RectOffset(pad.m_left, pad.m_right, (int)MathF.Max(0f, (viewSize - first) * 0.5f), (int)MathF.Max(0f, (viewSize - last) * 0.5f));
        group.Padding = next;
    }

    void Jump(RectTransform view, RectTransform content, int index)
    {
        float offset = OffsetOf(view, m_panels[index]);
        var p = content.AnchoredPosition;
        content.AnchoredPosition = m_horizontal ? new Vector2(p.X - offset, p.Y) : new Vector2(p.X, p.Y - offset);
        m_current = m_nearest = index;
    }

    /// <summary>Moves the page that scrolled furthest out to the other end, keeping the others in place.</summary>
    void Wrap(RectTransform view, RectTransform content)
    {
        if (m_panels.Count < 3) return;
        float half = (m_horizontal ? view.Rect.width : view.Rect.height) * 0.5f;
        var first = m_panels[0];
        var last = m_panels[^1];
        float stride = MathF.Abs(OffsetOf(view, m_panels[1]) - OffsetOf(view, first));
        if (stride <= 0f) return;
        float sign = m_horizontal ? 1f : -1f;
        if (sign * OffsetOf(view, last) < half)
        {
            first.SetAsLastSibling();
            Shift(content, sign * stride);
        }
        else if (sign * OffsetOf(view, first) > -half)
        {
            last.SetAsFirstSibling();
            Shift(content, -sign * stride);
        }
    }

    void Shift(RectTransform content, float by)
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var p = content.AnchoredPosition;
        content.AnchoredPosition = m_horizontal ? new Vector2(p.X + by, p.Y) : new Vector2(p.X, p.Y - by);
        m_target = -1;
        CollectPanels();
    }
}
