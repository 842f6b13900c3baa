using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Scrolls a view to its top or its bottom.</summary>
public class ScrollCallback : Behaviour
{
    public ScrollRect? m_scrollRect;
    public bool m_scrollToTop;

    public void Scroll()
    {
        if (m_scrollRect is null) return;
        m_scrollRect.NormalizedPosition = m_scrollToTop ? new Vector2(0f, 1f) : Vector2.Zero;
    }
}
