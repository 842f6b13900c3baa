namespace RovivSlice.Engine;

public partial class TextLabel
{
    /// <summary>
    /// Characters whose glyphs are made once the label's canvas has its scale after the label wakes, at every
    /// size it may draw them (each whole pixel size auto-size can pick), with its outline, shadow and glow: a
    /// number that first shows mid-match then draws from glyphs made at load.
    /// </summary>
    public string m_prepareGlyphs = "";

    // Woken labels with glyphs to make; the UI makes them after the canvases have their scale.
    internal static readonly List<TextLabel> s_preparing = new();

    protected override void Awake()
    {
        base.Awake();
        if (!string.IsNullOrEmpty(m_prepareGlyphs)) s_preparing.Add(this);
    }

    internal static void PrepareWaitingGlyphs()
    {
        for (int i = 0; i < s_preparing.Count; i++)
        {
            var label = s_preparing[i];
            if (!label.IsAlive) continue;
            label.PrepareGlyphs(label.m_prepareGlyphs);
            label.PrepareMesh(label.m_prepareGlyphs);
        }
        s_preparing.Clear();
    }

    /// <summary>Makes the glyphs of <paramref name="characters"/> as this label would draw them at its canvas's scale now.</summary>
    public void PrepareGlyphs(string characters)
    {
        float ps = PixelScale;
        int smallest = PixelSize(m_autoSize ? Math.Min(m_fontSizeMin, m_fontSizeMax) : m_fontSize, ps);
        int largest = m_autoSize ? PixelSize(Math.Max(m_fontSizeMin, m_fontSizeMax), ps) : smallest;
        var font = Font;
        var atlas = GlyphAtlas.Shared;
        bool glow = GlowPass(ps, out int glowDilate, out int glowBlur);
        bool shadow = ShadowPass(ps, out int shadowDilate, out int shadowBlur);
        bool outline = OutlinePass(ps, out int outlineDilate);
        for (int c = 0; c < characters.Length; c++)
        {
            int codepoint = characters[c];
            if (font.FaceFor(codepoint) is not { } face) continue;
            for (int px = smallest; px <= largest; px++)
            {
                if (glow) atlas.Get(face, px, codepoint, glowDilate, glowBlur);
                if (shadow) atlas.Get(face, px, codepoint, shadowDilate, shadowBlur);
                if (outline) atlas.Get(face, px, codepoint, outlineDilate, 0);
                atlas.Get(face, px, codepoint);
            }
        }
    }

    // Lays the characters out, measures and builds them once, so the label's first real text fills arrays
    // made now instead of growing them mid-match; its own text is put back and built again before it draws.
    void PrepareMesh(string characters)
    {
        var text = m_text;
        m_text = characters;
        SetAllDirtyText();
        GetPreferredValues();
        GetMesh();
        m_text = text;
        SetAllDirtyText();
    }

    static int PixelSize(float size, float ps) => Math.Max(1, (int)MathF.Round(size * ps));

    // The effect passes drawn under the face, with how far each grows and blurs its glyphs in pixels.
    bool GlowPass(float ps, out int dilate, out int blur)
    {
        dilate = blur = (int)MathF.Round(m_glowSize * ps * 0.5f);
        return m_glowColor.a > 0f && m_glowSize > 0f;
    }

    bool ShadowPass(float ps, out int dilate, out int blur)
    {
        dilate = (int)MathF.Round(m_outlineWidth * ps);
        blur = (int)MathF.Round(m_shadowSoftness * ps);
        return m_shadowColor.a > 0f;
    }

    bool OutlinePass(float ps, out int dilate)
    {
        dilate = Math.Max(1, (int)MathF.Round(m_outlineWidth * ps));
        return m_outlineWidth > 0f && m_outlineColor.a > 0f;
    }
}
