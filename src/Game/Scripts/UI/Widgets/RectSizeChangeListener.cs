/*
 * Polls SizeDelta each frame and compares it with the previous frame's value on the watched axes
 * only. Start takes the baseline, so the initial size raises nothing.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Raises an authored event when its rectangle's width or height changes.</summary>
public class RectSizeChangeListener : Behaviour
{
    public bool m_respondToHeightChanges;
    public bool m_respondToWidthChanges;
    public UIEvent OnRectSizeChanged = new();
    [NonSerialized] public RectTransform? m_rectTransform;
    [NonSerialized] public Vector2 m_dimensionsPreviousFrame;

    protected override void Start()
    {
        m_rectTransform = Transform as RectTransform;
        if (m_rectTransform is not null) m_dimensionsPreviousFrame = m_rectTransform.SizeDelta;
    }

    protected override void Update()
    {
        if (m_rectTransform is null) return;
        var size = m_rectTransform.SizeDelta;
        bool changed = (m_respondToHeightChanges && size.Y != m_dimensionsPreviousFrame.Y)
            || (m_respondToWidthChanges && size.X != m_dimensionsPreviousFrame.X);
        if (changed) OnRectSizeChanged.Invoke();
        // Stored even when no watched axis changed, so a flag switched on later ignores older
        // changes. A resize made by a handler shows up next frame.
        m_dimensionsPreviousFrame = size;
    }
}
