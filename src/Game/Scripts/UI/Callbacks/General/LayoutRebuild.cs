using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lays a rectangle out again at once, for content that changed size this frame.</summary>
public class LayoutRebuild : Behaviour
{
    public RectTransform? m_rectTransform;

    public void Rebuild()
    {
        if (m_rectTransform is null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_rectTransform);
    }
}
