/*
 * Turns a drag of the handle into a scroll value from 0 to 1, and shows that value and the size by
 * placing the handle's anchors inside its parent rectangle. Value, SetValueWithoutNotify and
 * OnDrag all end in Set, which clamps, stores, redraws and then raises the event if asked.
 * OnBeginDrag records where the handle was held, and OnDrag subtracts that offset at each step.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>A bar with a handle whose length is the visible share (size) and whose place is the scroll value (0..1).</summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? m_handleRect;
    public Direction m_direction = Direction.BottomToTop;
    public float m_value;
    public float m_size = 0.2f;
    public UIEvent<float> m_onValueChanged = new();
    Vector2 m_dragOffset;

    public UIEvent<float> OnValueChanged => m_onValueChanged;
    public float Value { get => m_value; set => Set(value, true); }
    public float Size { get => m_size; set { m_size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    int Axis => m_direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => m_direction is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        bool changed = v != m_value;
        m_value = v;
        UpdateVisuals();
        // Listeners run last, so they find the new value stored and the handle already moved.
        // Setting the same value again redraws but raises nothing.
        if (changed && notify) m_onValueChanged.Invoke(v);
    }

    protected override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    void UpdateVisuals()
    {
        if (m_handleRect is not { IsAlive: true } h) return;
        float size = Math.Clamp(m_size, 0f, 1f);
        // The handle travels only over the share it does not cover: with size 0.2 and value 0.5 it
        // spans 0.8 * 0.5 = 0.4 to 0.6. When reversed, value 0 puts its start at 0.8 instead of 0.
        float start = (1f - size) * (Reversed ? 1f - m_value : m_value);
        var min = Vector2.Zero; var max = Vector2.One;
        if (Axis == 0) { min.X = start; max.X = start + size; } else { min.Y = start; max.Y = start + size; }
        h.AnchorMin = min;
        h.AnchorMax = max;
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData e)
    {
        m_dragOffset = Vector2.Zero;
        if (m_handleRect is { IsAlive: true } h && RectTransformUtility.ScreenPointToLocalPointInRectangle(h, e.Position, e.PressEventCamera, out var local))
            m_dragOffset = local - h.Rect.Center;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || m_handleRect?.Parent is not RectTransform area) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.Position, e.PressEventCamera, out var local)) return;
        var r = area.Rect;
        local -= m_dragOffset;
        float length = (Axis == 0 ? r.width : r.height) * (1f - m_size);
        // A handle that fills the area has no room to move, and the division below would be by
        // zero.
        if (length <= 0f) return;
        float handleHalf = (Axis == 0 ? r.width : r.height) * m_size * 0.5f;
        // Measures where the handle's near edge would be. In an area 100 wide with size 0.2, a
        // point 50 from the left gives 50 - 10 = 40, and 40 / 80 is 0.5.
        float pos = Axis == 0 ? local.X - r.xMin - handleHalf : local.Y - r.yMin - handleHalf;
        float v = Math.Clamp(pos / length, 0f, 1f);
        Set(Reversed ? 1f - v : v, true);
    }
}
