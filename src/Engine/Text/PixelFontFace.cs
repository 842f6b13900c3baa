namespace RovivSlice.Engine;

/// <summary>
/// A bitmap font held in memory (the window host's built-in pixel font): glyphs are scaled to the asked pixel
/// size without smoothing. It is what text falls back to when the machine has no usable font at all.
/// </summary>
public sealed class PixelFontFace : IFontFace
{
    public struct Glyph { public int Width, Height, OffsetX, OffsetY, Advance; public byte[] Alpha; }

    readonly Dictionary<int, Glyph> m_glyphs;
    readonly int m_baseSize;

    public PixelFontFace(string name, int baseSize, Dictionary<int, Glyph> glyphs)
    {
        FamilyName = name;
        m_baseSize = Math.Max(1, baseSize);
        m_glyphs = glyphs;
    }

    public string FamilyName { get; }
    public bool IsBold => false;
    public bool IsItalic => false;
    public float Ascent => 0.8f;
    public float Descent => -0.2f;
    public float LineGap => 0.1f;
    public bool HasGlyph(int codepoint) => m_glyphs.ContainsKey(codepoint);
    public float Advance(int codepoint) => m_glyphs.TryGetValue(codepoint, out var g) ? (g.Advance + 1f) / m_baseSize : 0.5f;
    public float Kerning(int left, int right) => 0f;

    public GlyphBitmap Rasterize(int codepoint, float pixelSize)
    {
        if (!m_glyphs.TryGetValue(codepoint, out var g) || g.Width == 0 || g.Height == 0) return default;
        int scale = Math.Max(1, (int)MathF.Round(pixelSize / m_baseSize));
        int w = g.Width * scale, h = g.Height * scale;
        var px = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) px[y * w + x] = g.Alpha[y / scale * g.Width + x / scale];
        float unit = pixelSize / m_baseSize;
        return new GlyphBitmap { Pixels = px, Width = w, Height = h, OffsetX = (int)(g.OffsetX * unit), OffsetY = (int)(g.OffsetY * unit - Ascent * pixelSize) };
    }
}
