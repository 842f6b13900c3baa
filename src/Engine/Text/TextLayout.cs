/*
 * Turns a string and its settings into positioned glyphs, lines and caret positions. Generate
 * parses the tags, picks a face per character, settles the font size and then runs Build with
 * placing on. Build measures advances, has BreakLines split the text, places each line, adds an
 * ellipsis if needed and aligns the result. Trial builds for auto-size overwrite the same lists,
 * so the placing build has to come last. An instance holds one result at a time, and each Generate
 * replaces it.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>One placed glyph: the pen on its baseline relative to the rectangle's top-left corner (y up, so lines go negative).</summary>
public struct LaidGlyph
{
    public int Codepoint;
    /// <summary>The face that draws it; null when no font has the glyph (drawn as a box).</summary>
    public IFontFace? Face;
    public Vector2 Pen;
    public float Size;
    public float Advance;
    public Color Color;
    public bool HasColor;
    public bool Bold, SyntheticBold, SyntheticItalic;
    /// <summary>
    /// Index into LinkIds, or -1 outside any link.
    /// </summary>
    public int Link;
}

/// <summary>
/// Refers to a run of Glyphs. Spaces and line breaks produce no glyph, so GlyphCount can be smaller
/// than the number of characters, and zero for an empty line.
/// </summary>
public struct TextLine { public int FirstGlyph, GlyphCount; public float Width, Baseline, Height; }

/// <summary>
/// Lays out a text: rich-text styles, line breaks at spaces and between ideographs, alignment, overflow
/// (truncate or ellipsis), auto-size between a minimum and maximum size, and right-to-left paragraphs whose
/// lines fill from the end of the (already visual-order) string. Pure measurement: no textures involved.
/// </summary>
public sealed class TextLayout
{
    public readonly List<LaidGlyph> Glyphs = new();
    public readonly List<TextLine> Lines = new();
    public readonly List<string> LinkIds = new();
    public float FontSize { get; private set; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }
    public bool Truncated { get; private set; }

    /// <summary>
    /// m_chars, m_faces, m_advance, m_charPen and m_charLine run in parallel, with one entry per
    /// parsed character.
    /// </summary>
    readonly List<StyledChar> m_chars = new();
    readonly List<float> m_advance = new();
    readonly List<IFontFace?> m_faces = new();
    /// <summary>
    /// The ranges are half-open and index m_order, not m_chars.
    /// </summary>
    readonly List<(int start, int end)> m_lineRanges = new();
    /// <summary>
    /// Character indexes in the order lines are filled: ascending within a paragraph, or descending
    /// when it is right-to-left.
    /// </summary>
    readonly List<int> m_order = new();
    /// <summary>
    /// The pen of each character, including spaces and line breaks, for carets. NaN marks a
    /// character that was not placed, such as one cut off by the height limit.
    /// </summary>
    readonly List<Vector2> m_charPen = new();
    readonly List<int> m_charLine = new();

    const int Ellipsis = 0x2026;

    public void Generate(string? text, in TextSettings s)
    {
        RichText.Parse(text ?? "", s.RichText, s.FontSize, m_chars, LinkIds);
        var font = s.Font ?? FontAsset.Default;
        m_faces.Clear();
        // Faces do not depend on the size, so they are looked up once here and reused by every
        // trial build.
        for (int i = 0; i < m_chars.Count; i++) m_faces.Add(m_chars[i].Codepoint == '\n' ? null : font.FaceFor(m_chars[i].Codepoint));
        float size = s.FontSize;
        if (s.AutoSize && s.Extents.X > 0 && s.Extents.Y > 0)
        {
            // Keeps the range valid: at least 1, with the maximum never below the minimum.
            float lo = Math.Max(1f, s.MinSize), hi = Math.Max(lo, s.MaxSize);
            if (Fits(font, s, hi)) size = hi;
            else
            {
                // Halves the range until it is at most 0.25 wide: from 10 to 40 that takes seven
                // trials. lo starts at the minimum without being tried, so the minimum is used
                // when no trial fits.
                for (int it = 0; it < 12 && hi - lo > 0.25f; it++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Fits(font, s, mid)) lo = mid; else hi = mid;
                }
                // Rounds down to a quarter step, since rounding up could pass the size that
                // fitted: 17.8 becomes 17.75.
                size = MathF.Floor(lo * 4f) / 4f;
            }
        }
        Build(font, s, size, true);
    }

    /// <summary>
    /// Measures by a build without placing, which leaves Size and Lines describing the trial. Width
    /// only counts when wrapping is off; the 0.01 absorbs rounding errors.
    /// </summary>
    bool Fits(FontAsset font, in TextSettings s, float size)
    {
        Build(font, s, size, false);
        if (Size.Y > s.Extents.Y + 0.01f) return false;
        return s.Wrap || Size.X <= s.Extents.X + 0.01f;
    }

    /// <summary>
    /// With place false, only lines and sizes are computed: Glyphs stays empty and the pens stay
    /// NaN.
    /// </summary>
    void Build(FontAsset font, in TextSettings s, float size, bool place)
    {
        FontSize = size;
        var primary = font.PrimaryFace;
        float charSpacing = s.CharacterSpacing * size / 100f;
        m_advance.Clear();
        for (int i = 0; i < m_chars.Count; i++)
        {
            var c = m_chars[i];
            var face = m_faces[i] ?? primary;
            float cs = size * c.SizeScale;
            // A character without a face gets 0.6 em, room for the box drawn in its place. Spacing
            // is in hundredths of the font size, so 5 at size 20 adds 1 pixel.
            float adv = c.Codepoint == '\n' ? 0f : (m_faces[i] == null ? 0.6f : face.Advance(c.Codepoint)) * cs + charSpacing;
            // A pair's kerning moves this letter towards the one before it, so it belongs to that one's advance.
            if (i > 0 && m_faces[i] != null && ReferenceEquals(m_faces[i], m_faces[i - 1]) && m_chars[i - 1].SizeScale == c.SizeScale)
                m_advance[i - 1] += face.Kerning(m_chars[i - 1].Codepoint, c.Codepoint) * cs;
            m_advance.Add(adv);
        }
        // Has to follow the loop above, because breaking relies on the kerned advances.
        BreakLines(s);
        float lineHeightEm = primary.Ascent - primary.Descent + primary.LineGap;
        float extra = s.LineSpacing * size / 100f;
        Glyphs.Clear();
        Lines.Clear();
        Truncated = false;
        m_charPen.Clear();
        m_charLine.Clear();
        for (int i = 0; i < m_chars.Count; i++) { m_charPen.Add(new Vector2(float.NaN)); m_charLine.Add(-1); }
        float y = 0f, maxWidth = 0f, height = 0f;
        bool limitHeight = s.Overflow != TextOverflow.Overflow && s.Extents.Y > 0;
        for (int li = 0; li < m_lineRanges.Count; li++)
        {
            var (start, end) = m_lineRanges[li];
            float maxScale = 1f;
            bool any = false;
            // The largest character sets the line's height, and a line of only small text shrinks
            // with it. An empty line keeps scale 1.
            for (int k = start; k < end; k++) { float sc = m_chars[m_order[k]].SizeScale; maxScale = any ? MathF.Max(maxScale, sc) : sc; any = true; }
            float ls = size * maxScale;
            float ascent = primary.Ascent * ls, descent = -primary.Descent * ls;
            float lineH = lineHeightEm * ls + extra;
            // y is zero or negative, so -y is the distance already used. With ascent 0.8, descent
            // -0.2, gap 0.1, size 20 and no extra spacing, each line takes 22, and the second
            // one's bottom is at 22 + 16 + 4 = 42.
            float bottom = -y + ascent + descent;
            // The first line is kept even when it is too tall, so a small rectangle still shows
            // something.
            if (limitHeight && li > 0 && bottom > s.Extents.Y + 0.01f) { Truncated = true; break; }
            float width = LineWidth(start, end);
            var line = new TextLine { FirstGlyph = Glyphs.Count, Baseline = y - ascent, Width = width, Height = lineH };
            // Must run before Lines.Add, because PlaceLine takes Lines.Count as the number of the
            // line it is placing.
            if (place) PlaceLine(s, start, end, y - ascent);
            line.GlyphCount = Glyphs.Count - line.FirstGlyph;
            Lines.Add(line);
            maxWidth = MathF.Max(maxWidth, width);
            // Leaves out the gap below the last line, so vertical alignment works on the visible
            // text.
            height = -y + ascent + descent;
            y -= lineH;
        }
        if (Truncated && s.Overflow == TextOverflow.Ellipsis && place && Lines.Count > 0) AddEllipsis(font, s, size);
        Size = new Vector2(maxWidth, height);
        if (place) Align(s);
    }

    /// <summary>
    /// Spaces at the very end of the range are not counted; otherwise a space left behind by
    /// wrapping would push centred or right-aligned text aside.
    /// </summary>
    float LineWidth(int start, int end)
    {
        float w = 0f;
        int last = end - 1;
        while (last >= start && IsSpace(m_chars[m_order[last]].Codepoint)) last--;
        for (int k = start; k <= last; k++) w += m_advance[m_order[k]];
        return w;
    }

    void PlaceLine(in TextSettings s, int start, int end, float baseline)
    {
        float x = 0f;
        // Right-to-left lines were found from the end; the glyphs still go left to right in string order.
        int from = start, to = end;
        // m_order runs backwards here, so walking it from the end restores string order: a range
        // holding 5, 4, 3 is placed as 3, 4, 5.
        if (s.RightToLeft) { from = end - 1; to = start - 1; }
        int step = s.RightToLeft ? -1 : 1;
        for (int k = from; k != to; k += step)
        {
            int ci = m_order[k];
            var c = m_chars[ci];
            // A line break gets a pen and a line number but no glyph; CaretPosition needs both to
            // find the line after it.
            if (c.Codepoint == '\n') { m_charPen[ci] = new Vector2(x, baseline); m_charLine[ci] = Lines.Count; continue; }
            var face = m_faces[ci];
            float adv = m_advance[ci];
            m_charPen[ci] = new Vector2(x, baseline);
            m_charLine[ci] = Lines.Count;
            if (!IsSpace(c.Codepoint))
            {
                bool realBold = face is not null && c.Bold && s.Font != null && s.Font.Styled(face, true, c.Italic).IsBold;
                Glyphs.Add(new LaidGlyph
                {
                    Codepoint = c.Codepoint, Face = face, Pen = new Vector2(x, baseline), Size = FontSize * c.SizeScale,
                    Advance = adv, Color = c.Color, HasColor = c.HasColor, Bold = c.Bold, SyntheticBold = c.Bold && !realBold, SyntheticItalic = c.Italic, Link = c.Link,
                });
                // Emboldened glyphs are drawn wider than their face's advance, so the pen moves an
                // extra 4% of the size: 0.8 at size 20.
                if (c.Bold && !realBold) x += FontSize * c.SizeScale * 0.04f;
            }
            x += adv;
        }
    }

    void AddEllipsis(FontAsset font, in TextSettings s, float size)
    {
        var line = Lines[^1];
        var face = font.FaceFor(Ellipsis) ?? font.PrimaryFace;
        float ew = face.Advance(Ellipsis) * size;
        float limit = s.Extents.X > 0 ? s.Extents.X : float.MaxValue;
        int last = line.FirstGlyph + line.GlyphCount - 1;
        // Drops glyphs from the end until the ellipsis fits: with limit 100 and an ellipsis 10
        // wide, the last glyph kept ends at 90 or before. Without a width limit nothing is
        // dropped.
        while (last >= line.FirstGlyph && Glyphs[last].Pen.X + Glyphs[last].Advance + ew > limit) { Glyphs.RemoveAt(last); last--; }
        float x = last >= line.FirstGlyph ? Glyphs[last].Pen.X + Glyphs[last].Advance : 0f;
        // The ellipsis takes color and size from the glyph it follows, or plain defaults if none
        // is left.
        var template = last >= line.FirstGlyph ? Glyphs[last] : new LaidGlyph { Size = size, Link = -1 };
        Glyphs.Add(new LaidGlyph { Codepoint = Ellipsis, Face = face, Pen = new Vector2(x, line.Baseline), Size = template.Size, Advance = ew, Color = template.Color, HasColor = template.HasColor, Link = -1 });
        line.GlyphCount = Glyphs.Count - line.FirstGlyph;
        line.Width = x + ew;
        Lines[^1] = line;
    }

    void Align(in TextSettings s)
    {
        // Without an extent the text's own size is the area, so the widest line does not move.
        float areaW = s.Extents.X > 0 ? s.Extents.X : Size.X;
        float areaH = s.Extents.Y > 0 ? s.Extents.Y : Size.Y;
        float ax = s.Alignment.Horizontal(), ay = s.Alignment.VerticalFromTop();
        float dy = -(areaH - Size.Y) * ay;
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            float dx = (areaW - line.Width) * ax;
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var gl = Glyphs[g];
                gl.Pen += new Vector2(dx, dy);
                Glyphs[g] = gl;
            }
            line.Baseline += dy;
            Lines[li] = line;
        }
        // The pens need the same shift as the glyphs, or carets would stand apart from the
        // letters. Characters that were not placed have line -1 and are skipped.
        for (int i = 0; i < m_charPen.Count; i++)
        {
            int li = m_charLine[i];
            if (li < 0 || li >= Lines.Count) continue;
            m_charPen[i] += new Vector2((areaW - Lines[li].Width) * ax, dy);
        }
    }

    /// <summary>
    /// Where a caret before character <paramref name="index"/> of the parsed text stands: its pen on the line's
    /// baseline; past the end, after the last character shown.
    /// </summary>
    public Vector2 CaretPosition(int index)
    {
        // The index counts parsed characters, so tags do not count and a surrogate pair counts
        // once.
        if (index >= 0 && index < m_charPen.Count && !float.IsNaN(m_charPen[index].X)) return m_charPen[index];
        for (int i = Math.Min(index, m_charPen.Count) - 1; i >= 0; i--)
            if (!float.IsNaN(m_charPen[i].X))
            {
                if (m_chars[i].Codepoint == '\n')
                {
                    // After a final line break the caret goes to the empty line that BreakLines
                    // made for it; if that line was cut off, it stays at the break.
                    int next = m_charLine[i] + 1;
                    return next < Lines.Count ? new Vector2(0f, Lines[next].Baseline) : m_charPen[i];
                }
                return m_charPen[i] + new Vector2(m_advance[i], 0f);
            }
        return Lines.Count > 0 ? new Vector2(0f, Lines[0].Baseline) : Vector2.Zero;
    }

    static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    /// <summary>Scripts written without spaces break between any two characters.</summary>
    static bool BreaksAnywhere(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xAC00 && cp <= 0xD7AF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x0E00 && cp <= 0x0E7F;

    void BreakLines(in TextSettings s)
    {
        m_lineRanges.Clear();
        m_order.Clear();
        float width = s.Wrap && s.Extents.X > 0 ? s.Extents.X : float.MaxValue;
        int n = m_chars.Count;
        int p = 0;
        // Running to p == n gives empty text, or text ending in a line break, one last empty
        // paragraph. "ab\n" therefore makes two lines.
        while (p <= n)
        {
            int q = p;
            while (q < n && m_chars[q].Codepoint != '\n') q++;
            int orderStart = m_order.Count;
            if (s.RightToLeft) for (int i = q - 1; i >= p; i--) m_order.Add(i);
            else for (int i = p; i < q; i++) m_order.Add(i);
            if (q < n) m_order.Add(q); // the line break ends its line, so a caret after it can find the next one
            BreakParagraph(orderStart, m_order.Count, width);
            p = q + 1;
            if (q >= n) break;
        }
    }

    /// <summary>
    /// Fills lines greedily with the characters of m_order from start to end and adds one range per
    /// line.
    /// </summary>
    void BreakParagraph(int start, int end, float width)
    {
        if (start == end) { m_lineRanges.Add((start, end)); return; }
        int i = start;
        while (i < end)
        {
            float x = 0f;
            int j = i, lastBreak = -1;
            bool breakHere = false;
            while (j < end)
            {
                int cp = m_chars[m_order[j]].Codepoint;
                float w = m_advance[m_order[j]];
                // Breaking is allowed at the first character after spaces, and on either side of a
                // character from a script without spaces.
                bool canBreakBefore = j > i && (IsSpace(m_chars[m_order[j - 1]].Codepoint) && !IsSpace(cp) || BreaksAnywhere(cp) || BreaksAnywhere(m_chars[m_order[j - 1]].Codepoint));
                // j > i puts at least one character on each line, so the loop always advances even
                // if the width is tiny. Spaces may run past the width, so a new line does not
                // start with them.
                if (j > i && x + w > width && !IsSpace(cp)) { breakHere = canBreakBefore; break; }
                if (canBreakBefore) lastBreak = j;
                x += w;
                j++;
            }
            int lineEnd = j;
            // With width 50 and advances of 10, "abc defg" overflows at 'e', which is inside a
            // word, so the line goes back to the break before 'd'. A word with no earlier break is
            // cut where it overflows.
            if (j < end && !breakHere && lastBreak > i) lineEnd = lastBreak;
            m_lineRanges.Add((i, lineEnd));
            i = lineEnd;
        }
    }
}
