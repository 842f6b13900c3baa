/*
 * Update either counts down m_waitBeforeScrollTimer or, once that runs out, moves the content up
 * each frame. A held primary pointer suspends both. Releasing it, or any velocity in the
 * ScrollRect, goes through ResetWaitTimer and starts the full pause again.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>After a pause, drifts a scroll view's content slowly upwards until the player touches it.</summary>
public class ScrollViewAutoScroll : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float m_scrollSpeed = 20f;
    public float m_secondsToWaitBeforeScroll = 3f;
    [NonSerialized] public ScrollRect? m_scrollRect;
    [NonSerialized] public RectTransform? m_contentTransform;
    [NonSerialized] public bool m_isMoving;
    [NonSerialized] public bool m_isBeingDragged;
    [NonSerialized] public float m_waitBeforeScrollTimer;

    // The left mouse button and the first finger.
    const int PrimaryPointer = 0;

    protected override void Awake()
    {
        m_scrollRect = GetComponent<ScrollRect>();
        m_contentTransform = m_scrollRect?.Content;
        m_waitBeforeScrollTimer = m_secondsToWaitBeforeScroll;
    }

    protected override void Update()
    {
        if (m_isBeingDragged) return;
        if (m_isMoving)
        {
            if (m_contentTransform is { } content)
            {
                var p = content.Position;
                // At a speed of 20, a 0.1 second frame adds 2 to Y. Z is written as 0 each time.
                content.Position = new Vector3(p.X, p.Y + m_scrollSpeed * Time.DeltaTime, 0f);
            }
        }
        else
        {
            m_waitBeforeScrollTimer -= Time.DeltaTime;
            if (m_waitBeforeScrollTimer <= 0f) m_isMoving = true;
        }
        // While a fling is still coasting this restarts the pause every frame, so the wait is
        // counted from when the content comes to rest.
        if (m_scrollRect is not null && m_scrollRect.Velocity.Length() > 0f) ResetWaitTimer();
    }

    public void ResetWaitTimer()
    {
        m_isMoving = false;
        m_waitBeforeScrollTimer = m_secondsToWaitBeforeScroll;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (e.PointerId == PrimaryPointer) m_isBeingDragged = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        // Other pointers are ignored, so lifting a second finger does not end the hold of the
        // first.
        if (e.PointerId != PrimaryPointer) return;
        m_isBeingDragged = false;
        ResetWaitTimer();
    }
}
