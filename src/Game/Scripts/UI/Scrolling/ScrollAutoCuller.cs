/*
 * Keeps the joined items and their transforms in two lists, where equal indexes belong together.
 * Update derives the scroll position from the content's X and, after a large enough move, tells
 * each item whether it overlaps the window.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Switches off parts of a horizontal list's items while they are outside the visible window. It re-evaluates
/// only after a move of more than 10 units in one frame, so slow drags cost nothing.
/// </summary>
public class ScrollAutoCuller : Behaviour
{
    public RectTransform? m_cullingMask;
    public float m_leftAdjustment;
    public float m_rightAdjustment;
    [NonSerialized] public RectTransform? m_transfom;
    [NonSerialized] public List<ScrollAutoCulledItem> m_scrollItems = new();
    [NonSerialized] public List<RectTransform> m_scrollItemTransforms = new();
    [NonSerialized] public float m_prevScrollPos;
    [NonSerialized] public float m_scrollPos;

    public const float ReevaluateDistance = 10f;

    protected override void Awake() => m_transfom = Transform as RectTransform;

    public void AddItem(ScrollAutoCulledItem item)
    {
        if (item.m_rectTransform is not { } rect) return;
        m_scrollItems.Add(item);
        m_scrollItemTransforms.Add(rect);
        // An item that joins outside the window is not switched off here; it keeps its state until
        // the next re-evaluation.
        if (IsOnScreen(rect)) item.UpdateVisibility(true);
    }

    public void RemoveItem(ScrollAutoCulledItem item)
    {
        int i = m_scrollItems.IndexOf(item);
        if (i < 0) return;
        m_scrollItems.RemoveAt(i);
        m_scrollItemTransforms.RemoveAt(i);
    }

    protected override void Update()
    {
        if (m_transfom is null) return;
        // Content moves left as the list scrolls on, so an X of -300 becomes a scroll position of
        // 300.
        m_scrollPos = -m_transfom.AnchoredPosition.X;
        if (MathF.Abs(m_prevScrollPos - m_scrollPos) > ReevaluateDistance)
            for (int i = 0; i < m_scrollItems.Count; i++) m_scrollItems[i].UpdateVisibility(IsOnScreen(m_scrollItemTransforms[i]));
        m_prevScrollPos = m_scrollPos;
    }

    public bool IsOnScreen(RectTransform item)
    {
        float x = item.AnchoredPosition.X, w = item.Rect.width;
        float window = m_cullingMask?.Rect.width ?? 0f;
        // Treats the item's X as its left edge. At scroll position 300 with a 500 window and no
        // adjustments, an item from 750 to 850 is visible, while one from 200 to 300 just touches
        // the edge and is not.
        return x < m_rightAdjustment + m_scrollPos + window && x + w > m_scrollPos + m_leftAdjustment;
    }
}
