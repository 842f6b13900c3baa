namespace RovivSlice.Engine;

/// <summary>The tints of a selectable's states and how fast it fades between them.</summary>
public sealed class ColorBlock
{
    public Color m_normalColor = Color.White;
    public Color m_highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color m_pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color m_selectedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color m_disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float m_colorMultiplier = 1f;
    public float m_fadeDuration = 0.1f;
}
