/*
 * Start caches the object's own rectangle and its parent's; Update then rewrites one axis of the
 * anchored position every frame, so a resized parent or a changed fraction is followed.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Holds its position at a fraction of its parent's extent (0.5 is the middle).</summary>
public class PercentagePositioner : Behaviour
{
    public float m_positionPercentage = 0.5f;
    public bool m_isHorizontal = true;
    [NonSerialized] public RectTransform? m_parent;
    [NonSerialized] public RectTransform? m_rectTransform;

    protected override void Start()
    {
        m_rectTransform = Transform as RectTransform;
        m_parent = Transform.Parent as RectTransform;
        // Removes only this component; the object stays.
        if (m_parent is null || m_rectTransform is null) Destroy(this);
    }

    protected override void Update()
    {
        if (m_parent is null || m_rectTransform is null) return;
        var span = m_parent.OffsetMax - m_parent.OffsetMin;
        var p = m_rectTransform.AnchoredPosition;
        // The fraction is taken from the middle: 0.75 of a span of 400 gives +100, 0.25 gives
        // -100.
        m_rectTransform.AnchoredPosition = m_isHorizontal
            ? new Vector2((m_positionPercentage - 0.5f) * span.X, p.Y)
            : new Vector2(p.X, (m_positionPercentage - 0.5f) * span.Y);
    }
}
