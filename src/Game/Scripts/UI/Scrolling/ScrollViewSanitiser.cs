using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Switches a scroll view off while its object is scaled to nothing, so it never divides by a zero size.</summary>
public class ScrollViewSanitiser : Behaviour
{
    [NonSerialized] public ScrollRect? m_scrollRect;

    protected override void Awake()
    {
        m_scrollRect = GetComponent<ScrollRect>();
        if (m_scrollRect is null) Destroy(this);
    }

    // After every Update, so an animation that scaled the object this frame is already seen.
    protected override void LateUpdate()
    {
        if (m_scrollRect is null) return;
        var s = Transform.LossyScale;
        m_scrollRect.Enabled = MathF.Abs(MathF.Min(s.X, s.Y)) > float.Epsilon;
    }
}
