using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// The arrow keys scroll the view on this object (Left and Right a row, Up and Down a column) while nothing
/// covers the middle of it: a snapping list pages one panel per press, a free one moves a part of its view.
/// A held key repeats.
/// </summary>
public class ScrollKeys : UIBehaviour
{
    /// <summary>How far one press moves a free view, as a part of the view's size.</summary>
    public float m_step = 0.25f;
    public float m_repeatDelay = 0.4f;
    public float m_repeatInterval = 0.12f;

    ScrollRect? m_scroll;
    ScrollSnapList? m_snap;
    KeyCode m_held = KeyCode.None;
    float m_nextRepeat;
    readonly List<RaycastResult> m_hits = new(8);

    protected override void Awake()
    {
        m_scroll = GetComponent<ScrollRect>();
        m_snap = GetComponent<ScrollSnapList>();
    }

    protected override void OnDisable() => m_held = KeyCode.None;

    protected override void Update()
    {
        if (m_scroll is not { IsAlive: true } scroll) return;
        bool horizontal = m_snap is { IsAlive: true } snap ? snap.m_horizontal : scroll.m_horizontal && !scroll.m_vertical;
        var back = horizontal ? KeyCode.Left : KeyCode.Up;
        var forward = horizontal ? KeyCode.Right : KeyCode.Down;
        int by = Pressed(back, forward);
        if (by == 0 || !IsInFront(scroll)) return;
        if (m_snap is { IsAlive: true } list) list.StepPanels(by);
        else
        {
            var view = scroll.ViewRect.Rect;
            // The content moves against the key: forward shows what lies to the right or below.
            scroll.MoveContent(horizontal ? new Vector2(-by * m_step * view.width, 0f) : new Vector2(0f, by * m_step * view.height));
        }
    }

    /// <summary>+1 for a press (or a repeat) of the forward key, -1 for the back key, 0 for none.</summary>
    int Pressed(KeyCode back, KeyCode forward)
    {
        float now = Time.UnscaledTime;
        if (Input.GetKeyDown(forward) || Input.GetKeyDown(back))
        {
            m_held = Input.GetKeyDown(forward) ? forward : back;
            m_nextRepeat = now + m_repeatDelay;
            return m_held == forward ? 1 : -1;
        }
        if (m_held == KeyCode.None || !Input.GetKey(m_held))
        {
            m_held = KeyCode.None;
            return 0;
        }
        if (now < m_nextRepeat) return 0;
        m_nextRepeat = now + m_repeatInterval;
        return m_held == forward ? 1 : -1;
    }

    // A popup, a dialog or a guide over the view takes the keys' place: what a click at the view's middle would
    // reach must belong to the view.
    bool IsInFront(ScrollRect scroll)
    {
        if (!EventSystem.InputEnabled || EventSystem.Current is not { } events) return false;
        var view = scroll.ViewRect;
        if (view.SceneObject.GetComponentInParent<Canvas>() is not { } canvas) return false;
        var middle = canvas.WorldToScreen(view.TransformPoint(new Vector3(view.Rect.Center, 0f)));
        events.RaycastAll(middle, m_hits);
        if (m_hits.Count == 0) return false;
        for (var t = m_hits[0].SceneObject?.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, SceneObject)) return true;
        return false;
    }
}
