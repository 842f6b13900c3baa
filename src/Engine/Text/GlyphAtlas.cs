namespace RovivSlice.Engine;

/// <summary>
/// Rasterised glyphs packed in shelves on atlas pages, added on demand; a full page starts a new one, so the
/// cache grows with whatever scripts the texts use.
/// </summary>
public sealed class GlyphAtlas
{
    public struct Entry
    {
        public Texture2D? Page;
        public System.Numerics.Vector2 UvMin, UvMax;
        public int Width, Height, OffsetX, OffsetY;
    }

    readonly struct Key : IEquatable<Key>
    {
        readonly IFontFace m_face; readonly int m_px, m_cp, m_dilate, m_blur;
        public Key(IFontFace face, int px, int cp, int dilate, int blur) { m_face = face; m_px = px; m_cp = cp; m_dilate = dilate; m_blur = blur; }
        public bool Equals(Key o) => ReferenceEquals(m_face, o.m_face) && m_px == o.m_px && m_cp == o.m_cp && m_dilate == o.m_dilate && m_blur == o.m_blur;
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(m_face.GetHashCode(), m_px, m_cp, m_dilate, m_blur);
    }

    public const int PageSize = 1024;
    const int Padding = 1;
    readonly List<Texture2D> m_pages = new();
    readonly Dictionary<Key, Entry> m_entries = new();
    int m_shelfX, m_shelfY, m_shelfHeight;

    public static GlyphAtlas Shared { get; private set; } = new();
    internal static void ResetShared() => Shared = new GlyphAtlas();

    public int PageCount => m_pages.Count;
    public int GlyphCount => m_entries.Count;
    public Texture2D GetPage(int i) => m_pages[i];

    /// <summary>The glyph at a pixel size, grown by <paramref name="dilate"/> pixels and blurred by <paramref name="blur"/> (outlines, shadows).</summary>
    public Entry Get(IFontFace face, int pixelSize, int codepoint, int dilate = 0, int blur = 0)
    {
        var key = new Key(face, pixelSize, codepoint, dilate, blur);
        if (m_entries.TryGetValue(key, out var e)) return e;
        var bmp = face.Rasterize(codepoint, pixelSize);
        if (dilate > 0 || blur > 0) bmp = GlyphEffects.Grow(bmp, dilate, blur);
        e = Pack(bmp);
        m_entries[key] = e;
        return e;
    }

    Entry Pack(GlyphBitmap bmp)
    {
        if (bmp.Pixels == null || bmp.Width == 0 || bmp.Height == 0) return new Entry { OffsetX = bmp.OffsetX, OffsetY = bmp.OffsetY };
        int w = Math.Min(bmp.Width, PageSize - 2 * Padding), h = Math.Min(bmp.Height, PageSize - 2 * Padding);
        if (m_pages.Count == 0) NewPage();
        if (m_shelfX + w + Padding > PageSize) { m_shelfY += m_shelfHeight + Padding; m_shelfX = Padding; m_shelfHeight = 0; }
        if (m_shelfY + h + Padding > PageSize) NewPage();
        var page = m_pages[^1];
        int x = m_shelfX, y = m_shelfY;
        // Rows are stored bottom-up (v up): bitmap row 0 (the top) goes to the highest row of the slot.
        var px = page.RawPixels;
        for (int row = 0; row < h; row++)
        {
            int ty = y + (h - 1 - row);
            for (int col = 0; col < w; col++)
                px[ty * PageSize + x + col] = new Color32(255, 255, 255, bmp.Pixels[row * bmp.Width + col]);
        }
        page.Apply();
        m_shelfX += w + Padding;
        m_shelfHeight = Math.Max(m_shelfHeight, h);
        float inv = 1f / PageSize;
        return new Entry
        {
            Page = page,
            UvMin = new System.Numerics.Vector2(x * inv, y * inv),
            UvMax = new System.Numerics.Vector2((x + w) * inv, (y + h) * inv),
            Width = w, Height = h, OffsetX = bmp.OffsetX, OffsetY = bmp.OffsetY,
        };
    }

    void NewPage()
    {
        var page = new Texture2D(PageSize, PageSize) { Name = $"Glyphs {m_pages.Count}" };
        // Transparent white, so smoothing at a glyph's edge never pulls in a dark fringe.
        var px = page.RawPixels;
        for (int i = 0; i < px.Length; i++) px[i] = new Color32(255, 255, 255, 0);
        page.Apply();
        m_pages.Add(page);
        m_shelfX = Padding; m_shelfY = Padding; m_shelfHeight = 0;
    }
}
