using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A scroll view whose content children are pages: after a drag or flick slows down it snaps the nearest page
/// to the middle of the view. Raises events when the nearest page changes and when a snap settles; with
/// infinite scrolling the pages wrap round like a reel.
/// </summary>
public class ScrollSnapList : UIBehaviour, IBeginDragHandler, IEndDragHandler, IScrollHandler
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
    // A downward snap in progress, and the stop it leaves the list at until it is moved again.
    bool m_snappingDown, m_holding;
    int m_snapPanel;
    float m_snapTime, m_snapDuration, m_snapTravel, m_snapMoved, m_overshoot, m_overshootDuration;
    SceneObject? m_clickSound;

    public UIEvent<int> OnPanelChanged => m_onPanelChanged;
    public UIEvent<int> OnPanelSelected => m_onPanelSelected;
    public int CurrentPanel => m_current;
    public int NearestPanel => m_nearest;
    public int PanelCount { get { CollectPanels(); return m_panels.Count; } }
    public bool IsSnapping => m_target >= 0 || m_snappingDown;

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

    /// <summary>
    /// Pages on from the panel the list is heading for (so quick presses add up): +1 is the next panel, to the
    /// right or below.
    /// </summary>
    public void StepPanels(int by) => GoToPanel((m_target >= 0 ? m_target : m_nearest < 0 ? 0 : m_nearest) + by);

    /// <summary>A wheel notch pages once, down (or away) to the next panel; the snap would undo a smaller move.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || m_infiniteScrolling) return;
        var d = e.ScrollDelta;
        // As the scroll view moves its content: a sideways push the other way shows what is to the right.
        float amount = m_horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y) ? -d.X : -d.Y;
        if (amount != 0f) StepPanels(amount > 0f ? 1 : -1);
    }

    /// <summary>Sets the scroll velocity (a spin); snapping resumes when it slows down.</summary>
    public void SetVelocity(Vector2 velocity) { if (Scroll is { } s) s.Velocity = velocity; Release(); }
    public void AddVelocity(Vector2 velocity) { if (Scroll is { } s) s.Velocity += velocity; Release(); }

    void Release()
    {
        m_target = -1;
        m_snappingDown = m_holding = false;
    }

    /// <summary>
    /// Stops a vertical reel by moving its content down until the panel (a content child, by its index) rests
    /// <paramref name="yOffset"/> above the view's centre: at least one whole turn of travel, slowing down over
    /// <paramref name="duration"/> to <paramref name="overshoot"/> past the stop, then back over
    /// <paramref name="overshootDuration"/>, when the click sound object is switched on. The list then holds
    /// there until it is moved again.
    /// </summary>
    public void SnapDownToPanel(int panel, float duration, float yOffset, float overshoot, float overshootDuration, SceneObject? clickSound)
    {
        var scroll = Scroll;
        AllPanels();
        if (scroll?.m_content is not { IsAlive: true } || panel < 0 || panel >= m_panels.Count) return;
        scroll.StopMovement();
        m_target = -1;
        var view = scroll.ViewRect;
        float stride = Stride();
        float travel = OffsetOf(view, m_panels[panel]) - yOffset;
        float turn = stride * m_panels.Count;
        if (turn > 0f) while (travel < turn) travel += turn;
        (m_snapPanel, m_snapTime, m_snapDuration, m_snapTravel, m_snapMoved) = (panel, 0f, MathF.Max(duration, 0f), travel, 0f);
        (m_overshoot, m_overshootDuration, m_clickSound) = (MathF.Max(overshoot, 0f), MathF.Max(overshootDuration, 0f), clickSound);
        m_snappingDown = true;
        m_holding = false;
    }

    // Every content child in child order, active or not: a reel's panels keep their numbers while it wraps.
    void AllPanels()
    {
        m_panels.Clear();
        if (Scroll?.m_content is not { IsAlive: true } content) return;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i) is RectTransform rt) m_panels.Add(rt);
    }

    // Neighbours by number are one step apart, or nearly a turn apart once one of them has wrapped. Measured in the
    // content's own units: a trip through world space rounds a little, and a turn built on a rounded stride would
    // creep with every wrap until the panels drift apart and leave the reel empty.
    float Stride()
    {
        float stride = 0f;
        for (int i = 1; i < m_panels.Count; i++)
        {
            float d = MathF.Abs(PlacedAt(m_panels[i]) - PlacedAt(m_panels[i - 1]));
            if (d > 0.5f && (stride == 0f || d < stride)) stride = d;
        }
        return stride;
    }

    /// <summary>A panel's centre along the axis, in the content's units.</summary>
    float PlacedAt(RectTransform panel)
    {
        panel.EnsureLayout();
        var centre = panel.Rect.Center;
        var local = panel.LocalPosition;
        var scale = panel.LocalScale;
        return m_horizontal ? local.X + centre.X * scale.X : local.Y + centre.Y * scale.Y;
    }

    void StepSnapDown(RectTransform content)
    {
        m_snapTime += Time.DeltaTime;
        float total = m_snapTravel + m_overshoot;
        float down = m_snapDuration <= 0f ? total : total * EaseOut(m_snapTime / m_snapDuration);
        float back = m_snapTime <= m_snapDuration ? 0f
            : m_overshootDuration <= 0f ? m_overshoot
            : m_overshoot * EaseInOut((m_snapTime - m_snapDuration) / m_overshootDuration);
        float moved = down - back;
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(p.X, p.Y - (moved - m_snapMoved));
        m_snapMoved = moved;
        if (m_snapTime < m_snapDuration + m_overshootDuration) return;
        m_snappingDown = false;
        m_holding = true;
        m_current = m_nearest = m_snapPanel;
        if (m_clickSound is { IsAlive: true } click)
        {
            click.SetActive(false);
            click.SetActive(true);
        }
        m_onPanelSelected.Invoke(m_snapPanel);
    }

    static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }

    static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void OnBeginDrag(PointerEventData e) { m_dragging = true; Release(); }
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
        if (m_snappingDown || m_holding)
        {
            if (m_snappingDown) StepSnapDown(content);
            if (m_infiniteScrolling) Wrap(view, content);
            return;
        }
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
        if (content.GetComponent<HorizontalOrVerticalLayoutGroup>() == null)
        {
            WrapPlaced(view);
            return;
        }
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

    // Panels placed by hand (a reel's own layout) keep their order and are moved a whole turn instead.
    void WrapPlaced(RectTransform view)
    {
        AllPanels();
        float stride = Stride();
        if (stride <= 0f) return;
        float turn = stride * m_panels.Count;
        float reach = turn * 0.5f;
        for (int i = 0; i < m_panels.Count; i++)
        {
            var panel = m_panels[i];
            float offset = OffsetOf(view, panel);
            if (MathF.Abs(offset) <= reach) continue;
            float by = offset > 0f ? -turn : turn;
            var p = panel.AnchoredPosition;
            panel.AnchoredPosition = m_horizontal ? new Vector2(p.X + by, p.Y) : new Vector2(p.X, p.Y + by);
        }
        CollectPanels();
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
