/*
 * Serves metrics and glyph pixels from a font file through stb_truetype. Open reads the whole
 * file, finds the requested face and returns null with a warning if either step fails, so an
 * instance always has a usable font. The constructor converts the vertical metrics to em units
 * once; advances and kerning are converted on request. Lookups by codepoint go through GlyphIndex,
 * which caches its answers, so even HasGlyph can change state.
 */
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace RovivSlice.Engine;

/// <summary>A face of a TrueType/OpenType file (or one face of a collection), read with stb_truetype.</summary>
public sealed unsafe class TrueTypeFace : IFontFace
{
    readonly stbtt_fontinfo m_info;
    /// <summary>
    /// Divides font units into ems: in a font with 2048 units per em, an advance of 1024 becomes
    /// 0.5.
    /// </summary>
    readonly float m_unitsPerEm;
    readonly Dictionary<int, int> m_glyphIndex = new();
    readonly Dictionary<int, float> m_advance = new();

    public string FamilyName { get; }
    public bool IsBold { get; }
    public bool IsItalic { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }
    public string Path { get; }

    TrueTypeFace(stbtt_fontinfo info, string family, bool bold, bool italic, string path)
    {
        m_info = info;
        FamilyName = family;
        IsBold = bold;
        IsItalic = italic;
        Path = path;
        float scale = stbtt_ScaleForMappingEmToPixels(info, 1f);
        // The fallback keeps later divisions valid when the font reports no positive scale.
        m_unitsPerEm = scale > 0 ? 1f / scale : 1000f;
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        Ascent = a * scale;
        Descent = d * scale;
        LineGap = g * scale;
    }

    /// <summary>Opens one face of a font file; null (logged) when the file cannot be read.</summary>
    public static TrueTypeFace? Open(string path, int faceIndex, string family, bool bold, bool italic)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            int offset;
            // A file that is not a collection has only face 0; for an index that does not exist
            // the result is negative.
            fixed (byte* p = data) offset = stbtt_GetFontOffsetForIndex(p, faceIndex);
            if (offset < 0) { Debug.LogWarning($"Font {path} has no face {faceIndex}"); return null; }
            var info = CreateFont(data, offset);
            if (info == null) { Debug.LogWarning($"Font {path} could not be read"); return null; }
            return new TrueTypeFace(info, family, bold, italic, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            Debug.LogWarning($"Font {path} could not be read: {e.Message}");
            return null;
        }
    }

    int GlyphIndex(int cp)
    {
        if (m_glyphIndex.TryGetValue(cp, out var g)) return g;
        // Index 0 is the font's missing-glyph shape, which is why HasGlyph compares with 0. Misses
        // are cached too.
        g = stbtt_FindGlyphIndex(m_info, cp);
        m_glyphIndex[cp] = g;
        return g;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public float Advance(int codepoint)
    {
        if (m_advance.TryGetValue(codepoint, out var a)) return a;
        int adv, lsb;
        stbtt_GetGlyphHMetrics(m_info, GlyphIndex(codepoint), &adv, &lsb);
        a = adv / m_unitsPerEm;
        m_advance[codepoint] = a;
        return a;
    }

    public float Kerning(int left, int right)
    {
        int k = stbtt_GetGlyphKernAdvance(m_info, GlyphIndex(left), GlyphIndex(right));
        return k / m_unitsPerEm;
    }

    public GlyphBitmap Rasterize(int codepoint, float pixelSize)
    {
        int glyph = GlyphIndex(codepoint);
        // Scales by the em, not by ascent plus descent, so the pixels agree with metrics
        // multiplied by the font size.
        float scale = stbtt_ScaleForMappingEmToPixels(m_info, pixelSize);
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(m_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        // Glyphs without an outline, such as a space, have an empty box and return with Pixels
        // null.
        if (w <= 0 || h <= 0) return new GlyphBitmap { Width = 0, Height = 0 };
        var pixels = new byte[w * h];
        // The second w is the stride: rows are packed without padding.
        fixed (byte* p = pixels) stbtt_MakeGlyphBitmap(m_info, p, w, h, w, scale, scale, glyph);
        return new GlyphBitmap { Pixels = pixels, Width = w, Height = h, OffsetX = x0, OffsetY = y0 };
    }
}
