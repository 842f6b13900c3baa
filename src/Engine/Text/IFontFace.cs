namespace RovivSlice.Engine;

/// <summary>Glyph metrics and pixels of one font face. Metrics are per em: multiply by the font size.</summary>
public interface IFontFace
{
    string FamilyName { get; }
    bool IsBold { get; }
    bool IsItalic { get; }
    float Ascent { get; }
    float Descent { get; }
    float LineGap { get; }
    bool HasGlyph(int codepoint);
    float Advance(int codepoint);
    float Kerning(int left, int right);
    /// <summary>Renders a glyph at a pixel size: coverage bytes (row 0 at the top) and the box relative to the pen on the baseline (y down).</summary>
    GlyphBitmap Rasterize(int codepoint, float pixelSize);
}

public struct GlyphBitmap
{
    public byte[]? Pixels;
    public int Width, Height;
    /// <summary>Left and top of the bitmap from the pen position, in pixels, y down.</summary>
    public int OffsetX, OffsetY;
}
