/*
 * Turns a string into glyph quads in two cached stages: a layout in canvas units, then a mesh
 * built from atlas glyphs at the screen's pixel size. Property setters mark the layout dirty,
 * EnsureTextLayout regenerates it on demand, and OnPopulateMesh draws it in passes from glow to
 * face. Measuring uses a layout of its own, so asking for preferred sizes leaves the drawn one
 * alone. Fields written directly mark nothing; call ForceMeshUpdate after changing them.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// UI text: a font with fallbacks, size, colour or four-corner gradient, alignment, wrapping, overflow,
/// auto-size, line and character spacing, rich text with links, outline, soft shadow and glow, and
/// right-to-left paragraphs. Glyphs are rasterised for the screen's pixel size, so text stays crisp.
/// </summary>
public partial class TextLabel : Graphic, ILayoutElement
{
    public string m_text = "";
    public FontAsset? m_font;
    public float m_fontSize = 36f;
    public TextAnchor m_alignment = TextAnchor.UpperLeft;
    public bool m_wrap = true;
    public TextOverflow m_overflow = TextOverflow.Overflow;
    public bool m_autoSize;
    public float m_fontSizeMin = 12f;
    public float m_fontSizeMax = 72f;
    public float m_lineSpacing;
    public float m_characterSpacing;
    public bool m_richText = true;
    public bool m_isRightToLeft;
    public bool m_enableGradient;
    public Color m_gradientTopLeft = Color.White, m_gradientTopRight = Color.White, m_gradientBottomLeft = Color.White, m_gradientBottomRight = Color.White;
    /// <summary>Outline thickness in canvas units (0 for none).</summary>
    public float m_outlineWidth;
    public Color m_outlineColor = Color.Black;
    public Color m_shadowColor = Color.Clear;
    /// <summary>
    /// Canvas units with Y up, so the default falls to the right and down.
    /// </summary>
    public Vector2 m_shadowOffset = new(2f, -2f);
    public float m_shadowSoftness = 2f;
    public Color m_glowColor = Color.Clear;
    /// <summary>
    /// Half goes to growth and half to blur: 4 at scale 1 gives 2 pixels of each.
    /// </summary>
    public float m_glowSize = 4f;
    /// <summary>Vertical face gradient (a column, bottom pixel first) multiplied into each line's glyph faces; none for plain faces.</summary>
    public Texture2D? m_faceTexture;

    readonly TextLayout m_layout = new();
    readonly TextLayout m_measure = new();
    bool m_layoutDirty = true;
    /// <summary>
    /// Together with the dirty flag and the font generation, this is the key of the cached layout:
    /// a change in any one regenerates it.
    /// </summary>
    Vector2 m_layoutExtents;
    int m_layoutFontGeneration;

    /// <summary>
    /// Null becomes the empty string, and equal text returns early, so assigning the same value
    /// each frame costs no layout.
    /// </summary>
    public string Text { get => m_text; set { value ??= ""; if (m_text != value) { m_text = value; SetAllDirtyText(); } } }
    public FontAsset Font { get => m_font is { IsAlive: true } f ? f : FontAsset.Default; set { m_font = value; SetAllDirtyText(); } }
    public float FontSize { get => m_fontSize; set { if (m_fontSize != value) { m_fontSize = value; SetAllDirtyText(); } } }
    public TextAnchor Alignment { get => m_alignment; set { m_alignment = value; SetAllDirtyText(); } }
    public bool Wrap { get => m_wrap; set { m_wrap = value; SetAllDirtyText(); } }
    public TextOverflow Overflow { get => m_overflow; set { m_overflow = value; SetAllDirtyText(); } }
    public bool AutoSize { get => m_autoSize; set { m_autoSize = value; SetAllDirtyText(); } }
    public float FontSizeMin { get => m_fontSizeMin; set { m_fontSizeMin = value; SetAllDirtyText(); } }
    public float FontSizeMax { get => m_fontSizeMax; set { m_fontSizeMax = value; SetAllDirtyText(); } }
    public float LineSpacing { get => m_lineSpacing; set { m_lineSpacing = value; SetAllDirtyText(); } }
    public float CharacterSpacing { get => m_characterSpacing; set { m_characterSpacing = value; SetAllDirtyText(); } }
    public bool RichText { get => m_richText; set { m_richText = value; SetAllDirtyText(); } }
    public bool IsRightToLeft { get => m_isRightToLeft; set { if (m_isRightToLeft != value) { m_isRightToLeft = value; SetAllDirtyText(); } } }

    /// <summary>The size the last layout used (differs from <see cref="FontSize"/> under auto-size).</summary>
    public float RenderedFontSize { get { EnsureTextLayout(); return m_layout.FontSize; } }
    /// <summary>
    /// This and its neighbours lay the text out on the spot when needed, so they are correct
    /// straight after a setter.
    /// </summary>
    public Vector2 RenderedSize { get { EnsureTextLayout(); return m_layout.Size; } }
    public int LineCount { get { EnsureTextLayout(); return m_layout.Lines.Count; } }
    public bool IsTruncated { get { EnsureTextLayout(); return m_layout.Truncated; } }
    public TextLayout Layout { get { EnsureTextLayout(); return m_layout; } }

    /// <summary>
    /// Both marks are needed: with SetAllDirty alone the mesh would be rebuilt from the old cached
    /// layout.
    /// </summary>
    void SetAllDirtyText() { m_layoutDirty = true; SetAllDirty(); }

    /// <summary>
    /// Sets the outline colour and the face gradient together (texts that share one look); call again after changing the
    /// gradient's pixels, so the faces are rebuilt.
    /// </summary>
    public void SetFaceStyle(Color outlineColor, Texture2D? faceTexture)
    {
        m_outlineColor = outlineColor;
        m_faceTexture = faceTexture;
        // Colour and gradient move no glyph, so the layout is kept. There is no equality check,
        // because the same texture may come back with new pixels, which are sampled only while the
        // mesh is built.
        SetVerticesDirty();
    }

    /// <summary>Lays the text out again now (after changing fields directly).</summary>
    public void ForceMeshUpdate() { m_layoutDirty = true; SetVerticesDirty(); EnsureTextLayout(); }

    TextSettings Settings(Vector2 extents, bool wrap) => new()
    {
        Font = Font, FontSize = m_fontSize, Color = m_color, Alignment = m_alignment, Wrap = wrap, Overflow = m_overflow,
        AutoSize = m_autoSize, MinSize = m_fontSizeMin, MaxSize = m_fontSizeMax, LineSpacing = m_lineSpacing,
        CharacterSpacing = m_characterSpacing, RichText = m_richText, RightToLeft = m_isRightToLeft, Extents = extents,
    };

    void EnsureTextLayout()
    {
        var size = RectTransform.Rect.Size;
        if (!m_layoutDirty && size == m_layoutExtents && m_layoutFontGeneration == FontAsset.Generation) return;
        m_layout.Generate(m_text, Settings(size, m_wrap));
        m_layoutExtents = size;
        m_layoutFontGeneration = FontAsset.Generation;
        m_layoutDirty = false;
    }

    /// <summary>The width and height the text wants: unwrapped width, and height when wrapped at <paramref name="width"/>.</summary>
    public Vector2 GetPreferredValues(float width = 0f)
    {
        // Measured at m_fontSize with no auto-size, wrapping or overflow limit, so the current
        // rectangle cannot influence the result.
        var s = Settings(new Vector2(0f, 0f), false);
        s.AutoSize = false;
        s.Overflow = TextOverflow.Overflow;
        m_measure.Generate(m_text, s);
        float w = m_measure.Size.X;
        if (width > 0f && m_wrap)
        {
            s.Extents = new Vector2(width, 0f);
            s.Wrap = true;
            m_measure.Generate(m_text, s);
        }
        // Width comes from the unwrapped run and height from the last run. Text 300 wide measured
        // at width 120 returns X 300 and the height of its lines wrapped at 120.
        return new Vector2(w, m_measure.Size.Y);
    }

    float PixelScale
    {
        get
        {
            var c = Canvas;
            // The floor keeps the scale above zero, since Pass divides glyph offsets and sizes by
            // it.
            return c != null ? Math.Max(0.01f, c.ScaleFactor) : 1f;
        }
    }

    /// <summary>
    /// Starts at 0, a value PixelScale cannot return, so MeshStale holds until the first build.
    /// </summary>
    float m_builtPixelScale;

    // Glyphs are rasterised for the screen's pixels: a new scale needs new glyphs to stay crisp.
    protected override bool MeshStale => PixelScale != m_builtPixelScale || m_layoutFontGeneration != FontAsset.Generation;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        EnsureTextLayout();
        var rect = RectTransform.Rect;
        // Pen positions count from the top-left corner with Y up, so lower lines have smaller Y.
        var origin = new Vector2(rect.xMin, rect.yMax);
        float ps = PixelScale;
        m_builtPixelScale = ps;
        // Passes go back to front, as later quads cover earlier ones: glow, shadow, outline, then
        // face. Bending comes last because it has to move the quads of every pass.
        if (GlowPass(ps, out int dilate, out int blur)) Pass(mesh, origin, ps, m_glowColor, Vector2.Zero, dilate, blur, true);
        if (ShadowPass(ps, out dilate, out blur)) Pass(mesh, origin, ps, m_shadowColor, m_shadowOffset, dilate, blur, true);
        if (OutlinePass(ps, out dilate)) Pass(mesh, origin, ps, m_outlineColor, Vector2.Zero, dilate, 0, true);
        Pass(mesh, origin, ps, m_color, Vector2.Zero, 0, 0, false);
        GetComponent<CurvedText>()?.Bend(mesh, rect);
    }

    /// <summary>
    /// Adds one quad per glyph (several with a face gradient). Glyphs are fetched in whole pixels,
    /// then divided by ps back to canvas units: size 36 at scale 1.5 is fetched at 54 pixels and
    /// still covers 36 units.
    /// </summary>
    void Pass(UIMesh mesh, Vector2 origin, float ps, Color effectColor, Vector2 offset, int dilate, int blur, bool effect)
    {
        var atlas = GlyphAtlas.Shared;
        var glyphs = m_layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var pen = origin + g.Pen + offset;
            if (g.Face == null)
            {
                // The box belongs to the face pass only; otherwise each effect pass would draw it
                // again.
                if (!effect) MissingBox(mesh, pen, g);
                continue;
            }
            var face = g.Bold && !g.SyntheticBold ? Font.Styled(g.Face, true, false) : g.Face;
            int px = Math.Max(1, (int)MathF.Round(g.Size * ps));
            // Synthetic bold thickens the glyph by at least one pixel: 20 pixels gives 1, 56 gives
            // 2. It is added to the effect's own growth, so outlines and shadows still surround
            // the thicker face.
            int extra = g.SyntheticBold ? Math.Max(1, px / 28) : 0;
            var e = atlas.Get(face, px, g.Codepoint, dilate + extra, blur);
            if (e.Page == null) continue;
            float left = pen.X + e.OffsetX / ps, top = pen.Y - e.OffsetY / ps;
            float right = left + e.Width / ps, bottom = top - e.Height / ps;
            // Synthetic italic shears around the baseline: a corner 30 above the pen moves 6
            // right, one 5 below moves 1 left.
            float slant = g.SyntheticItalic ? 0.2f : 0f;
            // Set for each glyph, since neighbours may lie on different atlas pages.
            mesh.SetTexture(e.Page);
            Colors(g, effect ? effectColor : (Color?)null, out var cbl, out var ctl, out var ctr, out var cbr);
            var qbl = new Vector2(left + slant * (bottom - pen.Y), bottom);
            var qtl = new Vector2(left + slant * (top - pen.Y), top);
            var qtr = new Vector2(right + slant * (top - pen.Y), top);
            var qbr = new Vector2(right + slant * (bottom - pen.Y), bottom);
            // The gradient spans the line from a quarter of the size below the baseline to three
            // quarters above, so glyphs of one size on a line share it whatever their own height.
            if (!effect && m_faceTexture is { IsAlive: true } faceTexture)
                FaceBands(mesh, faceTexture, pen.Y - g.Size * 0.25f, g.Size, qbl, qtl, qtr, qbr, e.UvMin, e.UvMax, cbl, ctl, ctr, cbr);
            else mesh.AddQuad(qbl, qtl, qtr, qbr, e.UvMin, e.UvMax, cbl, ctl, ctr, cbr);
        }
    }

    const int FaceBandCount = 6;

    // The glyph in horizontal bands, each edge tinted by the gradient at its height on the line (bottom 0, top 1).
    static void FaceBands(UIMesh mesh, Texture2D face, float lineBottom, float lineHeight, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br,
        Vector2 uvMin, Vector2 uvMax, Color cbl, Color ctl, Color ctr, Color cbr)
    {
        // A line of almost no height samples the gradient's bottom instead of dividing by zero.
        float inv = lineHeight > 1e-5f ? 1f / lineHeight : 0f;
        for (int i = 0; i < FaceBandCount; i++)
        {
            // Each band ends at the fraction where the next starts (band 2 runs from 2/6 to 3/6),
            // so no gap opens between them.
            float s0 = i / (float)FaceBandCount, s1 = (i + 1) / (float)FaceBandCount;
            var l0 = Vector2.Lerp(bl, tl, s0); var l1 = Vector2.Lerp(bl, tl, s1);
            var r0 = Vector2.Lerp(br, tr, s0); var r1 = Vector2.Lerp(br, tr, s1);
            // With the line bottom at -9 and height 36, an edge on the baseline samples at (0 + 9)
            // / 36 = 0.25.
            var g0 = face.GetPixelBilinear(0.5f, (l0.Y - lineBottom) * inv);
            var g1 = face.GetPixelBilinear(0.5f, (l1.Y - lineBottom) * inv);
            var uv0 = new Vector2(uvMin.X, uvMin.Y + (uvMax.Y - uvMin.Y) * s0);
            var uv1 = new Vector2(uvMax.X, uvMin.Y + (uvMax.Y - uvMin.Y) * s1);
            mesh.AddQuad(l0, l1, r1, r0, uv0, uv1, Color.LerpUnclamped(cbl, ctl, s0) * g0, Color.LerpUnclamped(cbl, ctl, s1) * g1,
                Color.LerpUnclamped(cbr, ctr, s1) * g1, Color.LerpUnclamped(cbr, ctr, s0) * g0);
        }
    }

    /// <summary>The four-corner gradient; setting it turns the gradient on.</summary>
    public VertexGradient ColorGradient
    {
        get => new(m_gradientTopLeft, m_gradientTopRight, m_gradientBottomLeft, m_gradientBottomRight);
        set
        {
            m_gradientTopLeft = value.topLeft;
            m_gradientTopRight = value.topRight;
            m_gradientBottomLeft = value.bottomLeft;
            m_gradientBottomRight = value.bottomRight;
            m_enableGradient = true;
            SetVerticesDirty();
        }
    }

    void Colors(LaidGlyph g, Color? effect, out Color bl, out Color tl, out Color tr, out Color br)
    {
        // Effects fade with the label: an effect alpha of 0.5 on a label at 0.5 draws at 0.25.
        if (effect is { } e) { var c = e; c.a *= m_color.a; bl = tl = tr = br = c; return; }
        // A rich-text colour replaces the label's colour but keeps its alpha as a factor, and such
        // glyphs skip the corner gradient.
        var baseColor = g.HasColor ? new Color(g.Color.r, g.Color.g, g.Color.b, g.Color.a * m_color.a) : m_color;
        if (!m_enableGradient || g.HasColor) { bl = tl = tr = br = baseColor; return; }
        // The corners are those of each glyph's quad, so the gradient repeats per glyph rather
        // than spanning the label.
        bl = baseColor * m_gradientBottomLeft; tl = baseColor * m_gradientTopLeft;
        tr = baseColor * m_gradientTopRight; br = baseColor * m_gradientBottomRight;
    }

    void MissingBox(UIMesh mesh, Vector2 pen, LaidGlyph g)
    {
        // Clears the atlas page an earlier glyph may have set, so the four edge quads are plain
        // colour. Advance 20 and size 28 give a box 16 wide, inset 2 on each side, with edges 2
        // thick.
        mesh.SetTexture(null);
        float w = g.Advance * 0.8f, h = g.Size * 0.7f, t = Math.Max(1f, g.Size / 14f);
        var min = pen + new Vector2(g.Advance * 0.1f, 0f);
        var max = min + new Vector2(w, h);
        var c = m_color;
        mesh.AddQuad(min, new Vector2(max.X, min.Y + t), Vector2.Zero, Vector2.One, c);
        mesh.AddQuad(new Vector2(min.X, max.Y - t), max, Vector2.Zero, Vector2.One, c);
        mesh.AddQuad(min, new Vector2(min.X + t, max.Y), Vector2.Zero, Vector2.One, c);
        mesh.AddQuad(new Vector2(max.X - t, min.Y), max, Vector2.Zero, Vector2.One, c);
    }

    #region Links

    /// <summary>The id of the link under a local point of the rectangle, or null.</summary>
    public string? FindLinkAtLocal(Vector2 local)
    {
        EnsureTextLayout();
        var rect = RectTransform.Rect;
        // Moves the point into the space of the pens, whose origin is the top-left corner.
        var p = local - new Vector2(rect.xMin, rect.yMax);
        var primary = Font.PrimaryFace;
        var glyphs = m_layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Link < 0) continue;
            // The primary face's ascent and descent serve fallback glyphs too, so the tappable
            // height depends only on glyph size. Bounds are inclusive; on a shared edge the
            // earlier glyph wins.
            float top = g.Pen.Y + primary.Ascent * g.Size, bottom = g.Pen.Y + primary.Descent * g.Size;
            if (p.X >= g.Pen.X && p.X <= g.Pen.X + g.Advance && p.Y <= top && p.Y >= bottom) return m_layout.LinkIds[g.Link];
        }
        return null;
    }

    /// <summary>The id of the link under a screen point (camera null for overlay canvases), or null.</summary>
    public string? FindLinkAt(Vector2 screen, Camera? camera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screen, camera, out var local)) return null;
        return FindLinkAtLocal(local);
    }

    #endregion

    #region Layout element

    /// <summary>
    /// Nothing is gathered ahead: the preferred sizes below run a fresh measurement at each read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float PreferredWidth => GetPreferredValues().X;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    /// <summary>
    /// Depends on the rectangle's current width, so the width must be settled before this is read;
    /// at width 0 it gives the unwrapped height.
    /// </summary>
    public float PreferredHeight => GetPreferredValues(RectTransform.Rect.width).Y;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    #endregion
}
