/*
 * Scrolls a content rectangle by changing its anchored position, while all limits are worked out
 * from content and view bounds in the view's local space. Drag, wheel, scroll bars and code each
 * move the content directly; LateUpdate then adds spring or inertia, measures the drag speed, and
 * updates the bars and raises the event if anything changed. UpdateBounds has to run after a move
 * or layout change, before CalculateOffset or the normalised position is used. Scroll bars feed
 * back through SetNormalizedPosition and are themselves set without notification, which keeps the
 * two from looping.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Moves its content inside a viewport by dragging or the wheel, with inertia after a flick and an elastic or
/// clamped edge; scroll bars follow, and the normalised position (0 bottom/left .. 1 top/right) can be read or set.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? m_content;
    public RectTransform? m_viewport;
    public bool m_horizontal = true;
    public bool m_vertical = true;
    public MovementType m_movementType = MovementType.Elastic;
    public float m_elasticity = 0.1f;
    public bool m_inertia = true;
    public float m_decelerationRate = 0.135f;
    public float m_scrollSensitivity = 30f;
    public Scrollbar? m_horizontalScrollbar;
    public Scrollbar? m_verticalScrollbar;
    public UIEvent<Vector2> m_onValueChanged = new();

    /// <summary>
    /// In units per second. Dragging measures it, and LateUpdate uses it up after release.
    /// </summary>
    Vector2 m_velocity;
    bool m_dragging;
    Vector2 m_pointerStartLocal, m_contentStartPosition, m_prevPosition;
    Rect m_viewBounds, m_contentBounds, m_prevViewBounds, m_prevContentBounds;
    bool m_hasPrev;
    bool m_barsHooked;

    public UIEvent<Vector2> OnValueChanged => m_onValueChanged;
    public Vector2 Velocity { get => m_velocity; set => m_velocity = value; }
    public bool IsDragging => m_dragging;
    public RectTransform? Content { get => m_content; set => m_content = value; }
    public RectTransform ViewRect => m_viewport is { IsAlive: true } v ? v : RectTransform;

    protected override void OnEnable()
    {
        // The listeners stay attached while disabled, so adding them on each enable would make one
        // bar change run several times.
        if (!m_barsHooked)
        {
            m_horizontalScrollbar?.OnValueChanged.AddListener(v => SetNormalizedPosition(v, 0));
            m_verticalScrollbar?.OnValueChanged.AddListener(v => SetNormalizedPosition(v, 1));
            m_barsHooked = true;
        }
        // The first LateUpdate after enabling thus syncs the bars without raising OnValueChanged.
        m_hasPrev = false;
    }

    protected override void OnDisable() { m_dragging = false; m_velocity = Vector2.Zero; }

    public void StopMovement() => m_velocity = Vector2.Zero;

    #region Bounds

    internal void UpdateBounds()
    {
        var view = ViewRect;
        m_viewBounds = view.Rect;
        if (m_content is not { IsAlive: true } content) { m_contentBounds = default; return; }
        m_contentBounds = ContentBoundsInView(view, content);
        // Content smaller than the view behaves as if it filled the view, placed by its pivot.
        var size = m_contentBounds.Size;
        var center = m_contentBounds.Center;
        var excess = m_viewBounds.Size - size;
        var pivot = content.Pivot;
        // With a view from 0 to 100, content from 0 to 60 and pivot 0, the excess is 40, the
        // centre moves from 30 to 50 and the bounds become 0 to 100. The edge at the pivot stays
        // put, so content resting there needs no correction.
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = m_viewBounds.width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = m_viewBounds.height; }
        m_contentBounds = new Rect(center - size * 0.5f, size);
    }

    static Rect ContentBoundsInView(RectTransform view, RectTransform content)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var inv = view.WorldToLocalMatrix;
        float xmin = float.MaxValue, ymin = float.MaxValue, xmax = float.MinValue, ymax = float.MinValue;
        // Taking the extremes of all four transformed corners gives an enclosing box even if the
        // content is scaled or rotated relative to the view.
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], inv);
            xmin = MathF.Min(xmin, p.X); ymin = MathF.Min(ymin, p.Y);
            xmax = MathF.Max(xmax, p.X); ymax = MathF.Max(ymax, p.Y);
        }
        return Rect.MinMax(xmin, ymin, xmax, ymax);
    }

    /// <summary>
    /// Gives the correction needed after moving the content by delta so that no gap shows at an
    /// edge. With a view of 0 to 100 and content of 0 to 300, a delta of 20 gives -20 and a delta
    /// of -230 gives 30. Zero means the move is within limits; the 0.001 margin absorbs rounding.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (m_movementType == MovementType.Unrestricted) return offset;
        if (m_horizontal)
        {
            float min = m_contentBounds.xMin + delta.X, max = m_contentBounds.xMax + delta.X;
            if (min > m_viewBounds.xMin + 0.001f) offset.X = m_viewBounds.xMin - min;
            else if (max < m_viewBounds.xMax - 0.001f) offset.X = m_viewBounds.xMax - max;
        }
        if (m_vertical)
        {
            float min = m_contentBounds.yMin + delta.Y, max = m_contentBounds.yMax + delta.Y;
            if (max < m_viewBounds.yMax - 0.001f) offset.Y = m_viewBounds.yMax - max;
            else if (min > m_viewBounds.yMin + 0.001f) offset.Y = m_viewBounds.yMin - min;
        }
        return offset;
    }

    /// <summary>
    /// Turns overshoot into a shorter, signed stretch that approaches but does not reach the view
    /// size: 100 units past the edge of a 100-unit view give about 35.5.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    #endregion

    #region Position

    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (m_content is not { IsAlive: true } content) return;
        var current = content.AnchoredPosition;
        // A locked axis keeps its present coordinate, so callers may pass a full vector.
        if (!m_horizontal) position.X = current.X;
        if (!m_vertical) position.Y = current.Y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalizedPosition(0), GetNormalizedPosition(1));
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalizedPosition(0); set => SetNormalizedPosition(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalizedPosition(1); set => SetNormalizedPosition(value, 1); }

    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float cs = axis == 0 ? m_contentBounds.width : m_contentBounds.height;
        float vs = axis == 0 ? m_viewBounds.width : m_viewBounds.height;
        float cmin = axis == 0 ? m_contentBounds.xMin : m_contentBounds.yMin;
        float vmin = axis == 0 ? m_viewBounds.xMin : m_viewBounds.yMin;
        // Content that fits has no scroll range to divide by, so the result is just 0 or 1.
        if (cs <= vs + 0.001f) return vmin > cmin ? 1f : 0f;
        return (vmin - cmin) / (cs - vs);
    }

    public void SetNormalizedPosition(float value, int axis)
    {
        if (m_content is not { IsAlive: true } content) return;
        // Pending layout could still change the content's size, and the target depends on it.
        content.EnsureLayout();
        UpdateBounds();
        float cs = axis == 0 ? m_contentBounds.width : m_contentBounds.height;
        float vs = axis == 0 ? m_viewBounds.width : m_viewBounds.height;
        float cmin = axis == 0 ? m_contentBounds.xMin : m_contentBounds.yMin;
        float vmin = axis == 0 ? m_viewBounds.xMin : m_viewBounds.yMin;
        float hidden = cs - vs;
        // With 300 units of content in a view of 100 starting at 0, 200 are hidden, so a value of
        // 0.25 puts the content's lower edge at -50. The value is not clamped here.
        float targetMin = vmin - value * hidden;
        var pos = content.AnchoredPosition;
        float next = (axis == 0 ? pos.X : pos.Y) + targetMin - cmin;
        if (MathF.Abs((axis == 0 ? pos.X : pos.Y) - next) > 0.01f)
        {
            if (axis == 0) pos.X = next; else pos.Y = next;
            content.AnchoredPosition = pos;
            // Only the axis being set loses its speed; otherwise inertia would carry the content
            // off the requested position.
            m_velocity = axis == 0 ? new Vector2(0, m_velocity.Y) : new Vector2(m_velocity.X, 0);
            UpdateBounds();
        }
    }

    #endregion

    #region Input

    public void OnInitializePotentialDrag(PointerEventData e) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || m_content is not { IsAlive: true } content) return;
        UpdateBounds();
        // Measured in the view, which stays still while the content moves under the pointer.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, e.PressEventCamera, out m_pointerStartLocal);
        m_contentStartPosition = content.AnchoredPosition;
        m_dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!m_dragging || !IsActiveAndEnabled || m_content is not { IsAlive: true } content) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, e.PressEventCamera, out var local)) return;
        UpdateBounds();
        // Worked out from the start of the drag, not from the last event, so rounding and edge
        // corrections do not build up.
        var position = m_contentStartPosition + (local - m_pointerStartLocal);
        // The bounds describe the content where it is now, hence the difference from the current
        // position.
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (m_movementType == MovementType.Elastic)
        {
            // The position was just pulled back to the edge, and this lets part of the overshoot
            // return: an offset of -100 in a 100-unit view leaves the content about 35.5 past it.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, m_viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, m_viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => m_dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var delta = e.ScrollDelta;
        delta.Y *= -1f; // wheel up shows what is above
        // With one axis enabled, the larger wheel component drives it, so either wheel direction
        // works.
        if (m_vertical && !m_horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        // A row follows the wheel as a page does: down (or away) shows what comes next, to the right.
        if (m_horizontal && !m_vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y; delta.Y = 0; }
        MoveContent(delta * m_scrollSensitivity);
    }

    /// <summary>
    /// Moves the content by <paramref name="delta"/> canvas units, as the wheel does (a clamped view stops at its
    /// edges, an elastic one springs back); used by the wheel and the arrow keys.
    /// </summary>
    public void MoveContent(Vector2 delta)
    {
        if (!IsActiveAndEnabled || m_content is not { IsAlive: true } content) return;
        UpdateBounds();
        var position = content.AnchoredPosition + delta;
        if (m_movementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    #endregion

    protected override void LateUpdate()
    {
        if (m_content is not { IsAlive: true } content) return;
        content.EnsureLayout();
        UpdateBounds();
        // Unscaled time keeps scrolling alive when the game's time scale is zero.
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_dragging && (offset != Vector2.Zero || m_velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? m_velocity.X : m_velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                // Past an elastic edge the spring replaces inertia but starts from the present
                // speed, so a flick runs on a little before it is drawn back.
                if (m_movementType == MovementType.Elastic && off != 0f)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, m_elasticity, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                }
                else if (m_inertia)
                {
                    // The rate is the share of speed left after one second, which makes the decay
                    // independent of frame rate. At 0.135 and a dt of 0.02, a speed of 1000 drops
                    // to about 961.
                    vel *= MathF.Pow(m_decelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    pos += vel * dt;
                }
                else vel = 0f;
                if (axis == 0) { position.X = pos; m_velocity.X = vel; } else { position.Y = pos; m_velocity.Y = vel; }
            }
            if (m_movementType == MovementType.Clamped)
            {
                var clampOffset = CalculateOffset(position - content.AnchoredPosition);
                position += clampOffset;
                // Speed into a hard edge is dropped on that axis only, so the other can go on
                // gliding.
                if (clampOffset.X != 0) m_velocity.X = 0;
                if (clampOffset.Y != 0) m_velocity.Y = 0;
            }
            SetContentAnchoredPosition(position);
        }
        if (m_dragging && m_inertia && dt > 0f)
        {
            var newVelocity = (content.AnchoredPosition - m_prevPosition) / dt;
            // Smooths the measured speed: a dt of 0.02 gives the newest frame a weight of 20
            // percent. Holding still before release lets the speed fade, so no flick follows.
            m_velocity = Vector2.Lerp(m_velocity, newVelocity, Math.Clamp(dt * 10f, 0f, 1f));
        }
        if (!m_hasPrev || m_viewBounds != m_prevViewBounds || m_contentBounds != m_prevContentBounds || content.AnchoredPosition != m_prevPosition)
        {
            UpdateScrollbars();
            if (m_hasPrev) m_onValueChanged.Invoke(NormalizedPositionNoBounds());
            m_prevPosition = content.AnchoredPosition;
            m_prevViewBounds = m_viewBounds;
            m_prevContentBounds = m_contentBounds;
            m_hasPrev = true;
        }
    }

    /// <summary>
    /// Relies on bounds LateUpdate has already refreshed. Unlike GetNormalizedPosition, it reports
    /// 0 whenever the content fits.
    /// </summary>
    Vector2 NormalizedPositionNoBounds()
    {
        float nx = m_contentBounds.width <= m_viewBounds.width + 0.001f ? 0f : (m_viewBounds.xMin - m_contentBounds.xMin) / (m_contentBounds.width - m_viewBounds.width);
        float ny = m_contentBounds.height <= m_viewBounds.height + 0.001f ? 0f : (m_viewBounds.yMin - m_contentBounds.yMin) / (m_contentBounds.height - m_viewBounds.height);
        return new Vector2(nx, ny);
    }

    void UpdateScrollbars()
    {
        var n = NormalizedPositionNoBounds();
        if (m_horizontalScrollbar is { IsAlive: true } h)
        {
            // The handle shows the visible share and shrinks with overshoot: a view of 100 over
            // content of 400 gives 0.25, but 0.2 when pulled 20 past the edge.
            h.Size = m_contentBounds.width > 0 ? Math.Clamp((m_viewBounds.width - MathF.Abs(CalculateOffset(Vector2.Zero).X)) / m_contentBounds.width, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(n.X);
        }
        if (m_verticalScrollbar is { IsAlive: true } v)
        {
            v.Size = m_contentBounds.height > 0 ? Math.Clamp((m_viewBounds.height - MathF.Abs(CalculateOffset(Vector2.Zero).Y)) / m_contentBounds.height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(n.Y);
        }
    }

    /// <summary>A critically damped spring towards the target (the elastic pull back from an edge).</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps a zero elasticity from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Both comparisons agree when the step has passed the target, which then snaps to it and
        // stops. The division needs a dt above zero, which LateUpdate checks before calling.
        if (target - current > 0f == output > target) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}
