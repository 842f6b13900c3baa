/*
 * Maps a press or drag along the slider to a value between two limits, and places the fill and
 * handle anchors from it. Pointer input runs from UpdateDrag through NormalizedValue and Value to
 * Set, which clamps, rounds if asked, redraws and raises the event on a change. OnPointerDown sets
 * the grab offset that later drag steps subtract.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>A value between a minimum and a maximum, set by tapping or dragging along the slider; a fill and a handle show it.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? m_fillRect;
    public RectTransform? m_handleRect;
    public Direction m_direction = Direction.LeftToRight;
    public float m_minValue;
    public float m_maxValue = 1f;
    public bool m_wholeNumbers;
    public float m_value;
    public UIEvent<float> m_onValueChanged = new();

    public UIEvent<float> OnValueChanged => m_onValueChanged;

    public float MinValue { get => m_minValue; set { m_minValue = value; Set(m_value, false); } }
    /// <summary>
    /// Changing a limit fits the stored value to it silently: with value 8, lowering the maximum
    /// from 10 to 5 stores 5 and raises no event.
    /// </summary>
    public float MaxValue { get => m_maxValue; set { m_maxValue = value; Set(m_value, false); } }
    public bool WholeNumbers { get => m_wholeNumbers; set { m_wholeNumbers = value; Set(m_value, false); } }

    /// <summary>
    /// Rounds on reading too, since m_value is public and may hold a fraction that has not passed
    /// through Set.
    /// </summary>
    public float Value { get => m_wholeNumbers ? MathF.Round(m_value) : m_value; set => Set(value, true); }
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        // Equal limits leave no span to measure along, so the position is taken as 0.
        get => m_maxValue == m_minValue ? 0f : Mathf.InverseLerp(m_minValue, m_maxValue, Value);
        set => Value = Mathf.Lerp(m_minValue, m_maxValue, value);
    }

    int Axis => m_direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => m_direction is Direction.RightToLeft or Direction.TopToBottom;

    float ClampValue(float v)
    {
        // Math.Clamp throws if its lower bound is above its upper one, so the limits are ordered
        // first. This also covers the moment between setting a new minimum and a new maximum.
        float lo = MathF.Min(m_minValue, m_maxValue), hi = MathF.Max(m_minValue, m_maxValue);
        v = Math.Clamp(v, lo, hi);
        return m_wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        bool changed = m_value != v;
        m_value = v;
        UpdateVisuals();
        if (changed && sendCallback) m_onValueChanged.Invoke(v);
    }

    /// <summary>
    /// The public fields can be assigned without the setters, so the value is brought into range
    /// and drawn here, with no event.
    /// </summary>
    protected override void OnEnable() { base.OnEnable(); Set(m_value, false); }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (m_fillRect is { IsAlive: true } fill)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // The fill stretches from the starting edge to the value: at 0.3 it spans 0 to 0.3, or
            // 0.7 to 1 when reversed. The other axis keeps its full 0 to 1 span.
            if (Reversed) { if (axis == 0) min.X = 1f - n; else min.Y = 1f - n; }
            else { if (axis == 0) max.X = n; else max.Y = n; }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (m_handleRect is { IsAlive: true } handle)
        {
            float p = Reversed ? 1f - n : n;
            var min = Vector2.Zero; var max = Vector2.One;
            // Both anchors meet at one point on the sliding axis, so the value moves the handle
            // without stretching it.
            if (axis == 0) { min.X = max.X = p; } else { min.Y = max.Y = p; }
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    // Where on the handle it was taken hold of, so a drag moves it from there instead of jumping its centre under
    // the pointer.
    Vector2 m_grabOffset;

    /// <summary>
    /// The handle's parent comes first because the handle's anchors are fractions of that
    /// rectangle, so a pointer fraction measured in it lands the handle at the same place.
    /// </summary>
    RectTransform DragArea => (m_handleRect?.Parent as RectTransform) ?? (m_fillRect?.Parent as RectTransform) ?? RectTransform;

    void UpdateDrag(PointerEventData e)
    {
        var area = DragArea;
        var cam = e.PressEventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.Position, cam, out var local)) return;
        local -= m_grabOffset;
        var r = area.Rect;
        // A point 50 from the left of an area 200 wide gives 0.25, or 0.75 once reversed; with
        // limits 0 and 10 that sets 7.5. An area with no length gives 0 rather than dividing by
        // zero.
        float t = Axis == 0 ? (r.width > 0 ? (local.X - r.xMin) / r.width : 0f) : (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Tested again because the early return in the base method does not stop this one.
        if (!IsInteractable()) return;
        m_grabOffset = Vector2.Zero;
        // A press on the handle holds it where it was pressed; elsewhere on the slider it jumps there.
        if (m_handleRect is { IsAlive: true } handle && RectTransformUtility.RectangleContainsScreenPoint(handle, e.Position, e.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(DragArea, e.Position, e.PressEventCamera, out var pressed))
        {
            // The handle's centre is converted into the drag area's space, the same space
            // UpdateDrag measures in, so the offset can be subtracted there directly.
            var centre = DragArea.InverseTransformPoint(handle.TransformPoint(new Vector3(handle.Rect.Center, 0f)));
            m_grabOffset = pressed - new Vector2(centre.X, centre.Y);
        }
        UpdateDrag(e);
    }

    public void OnDrag(PointerEventData e) { if (IsInteractable()) UpdateDrag(e); }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
}
