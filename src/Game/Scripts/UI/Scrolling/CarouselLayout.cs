/*
 * Runs from Update: it rebuilds the strip if the children changed, picks one movement for the
 * frame and gives it to Move, which shifts the children and wraps those that left the rectangle.
 * The pointer handlers do not move anything themselves. They collect movement in m_pendingDrag and
 * in a ring of recent samples, and releasing the pointer turns the samples' average into
 * m_velocity. ScrollToItem likewise just sets m_targetOffset, which later frames use up.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Lays its children end to end as an endless strip that the player drags and flings; a child leaving one end
/// reappears at the other. A strip that fits is centred and cannot be dragged.
/// </summary>
public partial class CarouselLayout : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public enum Orientation { Horizontal = 0, Vertical = 1 }

    public Orientation m_orientation = Orientation.Horizontal;
    public float m_decelerationRate = 0.135f;
    public float m_scrollSensitivity = 1f;
    public float m_targetScrollSpeed = 2f;
    public bool m_interactable = true;
    [NonSerialized] public RectTransform? m_rectTransform;
    [NonSerialized] public List<RectTransform> m_children = new();
    [NonSerialized] public bool m_needsUpdate = true;
    [NonSerialized] public float m_totalSize;
    /// <summary>
    /// A distance per frame, not per second: Update adds it to the positions without multiplying by
    /// the frame time.
    /// </summary>
    [NonSerialized] public float m_velocity;
    [NonSerialized] public bool m_dragging;
    [NonSerialized] public bool m_enoughContentToInteract;
    [NonSerialized] public float[] m_deltaTracking = new float[8];
    /// <summary>
    /// The slot the next sample goes into, so the newest sample is in the slot before it.
    /// </summary>
    [NonSerialized] public int m_deltaTrackingIndex;
    [NonSerialized] public int m_deltaTrackingCount;
    /// <summary>
    /// Distance still to glide after ScrollToItem; Update subtracts what it covers each frame.
    /// </summary>
    [NonSerialized] public float m_targetOffset;
    /// <summary>
    /// One whole strip length along the axis, the jump that takes a child from one end to the
    /// other.
    /// </summary>
    [NonSerialized] public Vector3 m_repositionVector;
    [NonSerialized] public Vector3 m_offsetVector;
    [NonSerialized] readonly Vector3[] m_rectCorners = new Vector3[4];
    [NonSerialized] readonly Vector3[] m_childCorners = new Vector3[4];
    // Drag movement received since the last frame, applied once.
    [NonSerialized] float m_pendingDrag;
    [NonSerialized] bool m_dragEventThisFrame;

    bool Horizontal => m_orientation == Orientation.Horizontal;

    protected override void Awake() => m_rectTransform = Transform as RectTransform;

    protected override void OnTransformChildrenChanged() => m_needsUpdate = true;

    protected override void Update()
    {
        if (m_needsUpdate)
        {
            m_needsUpdate = false;
            Rebuild();
        }
        // If the children shrink to fit during a drag, OnPointerUp returns early because Handles
        // is false, so the drag has to be ended here.
        if (m_interactable && !m_enoughContentToInteract)
        {
            m_dragging = false;
            m_velocity = 0f;
        }

        float dt = Time.DeltaTime;
        float movement = 0f;
        if (m_dragging)
        {
            // A finger held still sends no drag event: that frame moves nothing and counts as still.
            if (!m_dragEventThisFrame) Track(0f);
            movement = m_pendingDrag;
        }
        else if (MathF.Abs(m_velocity) > 1f)
        {
            // Loses a share of the speed that depends on frame time: at 10 with a rate of 0.135
            // and a 0.1 second frame it drops by 0.135 to 9.865. At 1 or below the fling counts as
            // over and a waiting glide may run.
            m_velocity -= m_velocity * m_decelerationRate * dt;
            movement = m_velocity;
        }
        else if (MathF.Abs(m_targetOffset) > 1f)
        {
            // Covers a fraction of what is left, so the glide slows as it nears its end. With 100
            // to go, default settings and a 0.1 second frame it moves 2.7 and leaves 97.3. The
            // last unit is not travelled.
            movement = m_targetOffset * m_decelerationRate * dt * m_targetScrollSpeed;
            m_targetOffset -= movement;
        }
        m_pendingDrag = 0f;
        m_dragEventThisFrame = false;
        Move(movement);
    }

    void Rebuild()
    {
        m_children.Clear();
        m_totalSize = 0f;
        float first = 0f;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child) continue;
            // Both anchors get the same point, so a child does not stretch with the parent and its
            // size can be added up along the axis.
            var anchor = Horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0f);
            child.AnchorMin = anchor;
            child.AnchorMax = anchor;
            var size = child.Rect.Size;
            // Taken for the first child, and again while the children so far have zero size. It
            // finds the shift that puts that child's left or top edge at local zero.
            if (m_totalSize == 0f)
            {
                ChildEdges(child, out float left, out _, out _, out float top);
                first = Horizontal ? -left : -top;
            }
            // Later children reuse the first one's pivot shift, so they meet edge to edge when
            // they share one size and pivot. Two children 100 wide with centred pivots go to 50
            // and 150.
            float along = first + m_totalSize;
            child.LocalPosition = Horizontal ? new Vector3(along, 0f, 0f) : new Vector3(0f, along, 0f);
            m_totalSize += Horizontal ? size.X : size.Y;
            m_children.Add(child);
        }
        m_repositionVector = Horizontal ? new Vector3(m_totalSize, 0f, 0f) : new Vector3(0f, m_totalSize, 0f);
        m_enoughContentToInteract = true;
        float extent = AxisSize();
        // Half the spare length goes before the strip: 300 of content in 500 moves by 100. An
        // empty strip also ends up here and cannot be dragged.
        if (m_totalSize <= extent)
        {
            m_enoughContentToInteract = false;
            Move((extent - m_totalSize) / 2f);
        }
    }

    float AxisSize()
    {
        RectEdges(out float left, out float right, out float bottom, out float top);
        return Horizontal ? right - left : top - bottom;
    }

    void RectEdges(out float left, out float right, out float bottom, out float top)
    {
        if (m_rectTransform is null) { left = right = bottom = top = 0f; return; }
        var r = m_rectTransform.Rect;
        left = r.x; bottom = r.y; right = r.x + r.width; top = r.y + r.height;
    }

    // A child's edges as offsets from its own pivot.
    static void ChildEdges(RectTransform child, out float left, out float right, out float bottom, out float top)
    {
        var r = child.Rect;
        left = r.x; bottom = r.y; right = r.x + r.width; top = r.y + r.height;
    }

    /// <summary>
    /// Shifts the children by one offset and wraps each at most once per call. A child wraps only
    /// when it is wholly past the edge it is moving towards. In a rectangle from 0 to 300 with a
    /// strip of 400, a child whose left edge reaches 305 goes to -95.
    /// </summary>
    void Move(float offset)
    {
        if (offset == 0f) return;
        m_offsetVector = Horizontal ? new Vector3(offset, 0f, 0f) : new Vector3(0f, offset, 0f);
        RectEdges(out float rectLeft, out float rectRight, out float rectBottom, out float rectTop);
        for (int i = 0; i < m_children.Count; i++)
        {
            var child = m_children[i];
            // The list dates from the last rebuild, so it can still hold a child destroyed since
            // then.
            if (!child.IsAlive) continue;
            var p = child.LocalPosition + m_offsetVector;
            ChildEdges(child, out float left, out float right, out float bottom, out float top);
            if (Horizontal)
            {
                if (offset > 0f) { if (rectRight < p.X + left) p -= m_repositionVector; }
                else if (rectLeft > p.X + right) p += m_repositionVector;
            }
            else
            {
                if (offset > 0f) { if (rectTop < p.Y + bottom) p -= m_repositionVector; }
                else if (rectBottom > p.Y + top) p += m_repositionVector;
            }
            child.LocalPosition = p;
        }
    }

    float LastTracked()
    {
        if (m_deltaTrackingCount <= 0) return 0f;
        return m_deltaTracking[m_deltaTrackingIndex == 0 ? 7 : m_deltaTrackingIndex - 1];
    }

    void Track(float movement)
    {
        float last = LastTracked();
        // A change of direction discards the older samples, so 5, 6, then -3 keeps just -3 and the
        // release follows the finger's latest direction. A zero sample is no reversal and stays in
        // the average.
        if ((last < 0f && movement > 0f) || (last > 0f && movement < 0f))
        {
            m_deltaTrackingIndex = 0;
            m_deltaTrackingCount = 0;
        }
        m_deltaTracking[m_deltaTrackingIndex] = movement;
        // The 8 here and the 7 in LastTracked must match the length of m_deltaTracking.
        m_deltaTrackingIndex = (m_deltaTrackingIndex + 1) % 8;
        m_deltaTrackingCount = Math.Min(m_deltaTrackingCount + 1, 8);
    }

    bool Handles => m_interactable && m_enoughContentToInteract;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Handles) return;
        // Touching the strip stops a running fling, and emptying the samples keeps the previous
        // drag out of the next release speed.
        m_velocity = 0f;
        m_dragging = true;
        m_deltaTrackingIndex = 0;
        m_deltaTrackingCount = 0;
        m_pendingDrag = 0f;
        e.Use();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Handles) return;
        float movement = LocalMovement(e);
        Track(movement);
        // Several drag events can arrive between two frames, so they are summed and Update applies
        // the total.
        m_pendingDrag += movement;
        m_dragEventThisFrame = true;
        e.Use();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Handles) return;
        m_dragging = false;
        float sum = 0f;
        for (int i = 0; i < m_deltaTrackingCount; i++) sum += m_deltaTracking[i];
        // Divides by the samples actually held, not by 8: 4, 6 and 8 give 6 per frame at
        // sensitivity 1. Holding still for eight frames fills the ring with zeros, so the release
        // does not fling.
        m_velocity = m_deltaTrackingCount > 0 ? sum * m_scrollSensitivity / m_deltaTrackingCount : 0f;
        e.Use();
    }

    // The pointer's movement since its previous event, in the carousel's own units.
    float LocalMovement(PointerEventData e)
    {
        if (m_rectTransform is null) return Horizontal ? e.Delta.X : e.Delta.Y;
        var camera = e.PressEventCamera;
        // Converting both the current and the previous point and subtracting cancels the
        // rectangle's origin and leaves a distance in local units.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(m_rectTransform, e.Position, camera, out var now);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(m_rectTransform, e.Position - e.Delta, camera, out var before);
        var d = now - before;
        return Horizontal ? d.X : d.Y;
    }

    /// <summary>Glides the child with this index to the middle of the rectangle.</summary>
    public void ScrollToItem(int index)
    {
        if (index < 0 || index >= m_children.Count) return;
        var p = m_children[index].LocalPosition;
        // The distance brings the child's pivot to half the extent, counted from local zero: an
        // extent of 300 and a child at 400 give -250.
        m_targetOffset = AxisSize() / 2f - (Horizontal ? p.X : p.Y);
    }
}
