/*
 * Compares the chosen index with the last one applied every frame and writes the scroll rect's
 * normalized position only when they differ, leaving the position alone in between.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Jumps a scroll view to the position of a chosen child index.</summary>
public class ScrollViewHighlightChild : Behaviour
{
    public int m_highlightItem = -1;
    public bool m_reverseDirection;
    [NonSerialized] public int m_previousItem = -1;
    [NonSerialized] public ScrollRect? m_scrollRect;

    protected override void Awake() => m_scrollRect = GetComponent<ScrollRect>();

    protected override void Update()
    {
        if (m_scrollRect is not { Enabled: true } scroll || m_highlightItem < 0 || m_highlightItem == m_previousItem) return;
        if (scroll.Content is not { ChildCount: >= 2 } content) return;
        // Spreads the children evenly from 0 to 1: index 2 of 5 gives 2 / 4 = 0.5. The two-child
        // minimum above keeps the divisor from being zero.
        float p = m_highlightItem / (float)(content.ChildCount - 1);
        if (m_reverseDirection) p = 1f - p;
        if (scroll.m_horizontal) scroll.HorizontalNormalizedPosition = p;
        else if (scroll.m_vertical) scroll.VerticalNormalizedPosition = 1f - p;
        m_previousItem = m_highlightItem;
    }
}
