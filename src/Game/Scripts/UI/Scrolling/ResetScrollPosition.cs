/*
 * Writes the normalised position of one axis of the ScrollRect found in Awake, horizontal if that
 * axis scrolls and vertical otherwise.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Puts a scroll view back to its start, or to a given normalised position.</summary>
public class ResetScrollPosition : Behaviour
{
    [NonSerialized] public ScrollRect? m_scrollRect;

    protected override void Awake() => m_scrollRect = GetComponent<ScrollRect>();

    public void ResetScrollPos()
    {
        if (m_scrollRect is null) return;
        // The start is 0 on the horizontal axis but 1 on the vertical one, where 1 is the top.
        if (m_scrollRect.m_horizontal) m_scrollRect.HorizontalNormalizedPosition = 0f;
        else m_scrollRect.VerticalNormalizedPosition = 1f;
    }

    public void SetScrollPos(float pos)
    {
        if (m_scrollRect is null) return;
        if (m_scrollRect.m_horizontal) m_scrollRect.HorizontalNormalizedPosition = pos;
        else m_scrollRect.VerticalNormalizedPosition = pos;
    }
}
