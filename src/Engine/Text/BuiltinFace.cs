namespace RovivSlice.Engine;

/// <summary>
/// The face used when no system font is found: fixed metrics (every glyph half an em wide) so text still lays
/// out, and glyphs drawn as boxes. Tests use it for exact measurements.
/// </summary>
public sealed class BuiltinFace : IFontFace
{
    public static readonly BuiltinFace Instance = new();

    /// <summary>What text uses when no family of its font is installed: these boxes, or a host's pixel font.</summary>
    public static IFontFace Fallback { get; set; } = Instance;

    public string FamilyName => "Builtin";
    public bool IsBold => false;
    public bool IsItalic => false;
    public float Ascent => 0.8f;
    public float Descent => -0.2f;
    public float LineGap => 0f;
    public bool HasGlyph(int codepoint) => true;
    public float Advance(int codepoint) => codepoint == ' ' ? 0.5f : IsWide(codepoint) ? 1f : 0.5f;
    public float Kerning(int left, int right) => 0f;

    /// <summary>East-Asian ideographs and kana take a full em.</summary>
    static bool IsWide(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xAC00 && cp <= 0xD7AF || cp >= 0xFF00 && cp <= 0xFFEF;

    public GlyphBitmap Rasterize(int codepoint, float pixelSize)
    {
        if (codepoint == ' ' || pixelSize < 2f) return default;
        int w = Math.Max(2, (int)(Advance(codepoint) * pixelSize * 0.8f));
        int h = Math.Max(2, (int)(pixelSize * 0.7f));
        var px = new byte[w * h];
        int t = Math.Max(1, (int)(pixelSize / 14f));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (x < t || y < t || x >= w - t || y >= h - t) px[y * w + x] = 255;
        return new GlyphBitmap { Pixels = px, Width = w, Height = h, OffsetX = Math.Max(0, (int)(pixelSize * 0.05f)), OffsetY = -h };
    }
}
