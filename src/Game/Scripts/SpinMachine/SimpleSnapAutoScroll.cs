/*
 * Gives the list one push per enable, at the same speed on both axes; an unset list is left alone.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Sets a scroll-snap list moving when shown.</summary>
public class SimpleSnapAutoScroll : Behaviour
{
    public ScrollSnapList? m_scrollRect;
    public float m_scrollSpeed = 10f;

    protected override void OnEnable()
    {
        if (m_scrollRect) m_scrollRect!.SetVelocity(new Vector2(m_scrollSpeed, m_scrollSpeed));
    }
}
