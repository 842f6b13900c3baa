using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace RovivSlice.Engine;

/// <summary>
/// Shared GPU textures ("pages") that small still images are packed into, one page set per filter mode, so
/// sprites, particles and lines drawn with different pictures stay in one batch. Each image sits in its own
/// slot with a border of its edge texels repeated, so bilinear sampling never reaches a neighbour. Slots are
/// shelved left to right and never reused; a full page starts another.
/// </summary>
internal sealed unsafe class RaylibTexturePages
{
    internal const int PageSize = 2048;
    /// <summary>Largest side packed; bigger images keep a texture of their own.</summary>
    internal const int MaxSide = 512;
    const int Gutter = 2;

    sealed class Page
    {
        public RlTexture Texture;
        public FilterMode Filter;
        public int CursorX, ShelfY, ShelfHeight;
    }

    readonly List<Page> m_pages = new();
    byte[] m_scratch = Array.Empty<byte>();

    public static bool Fits(Texture2D tex) =>
        tex.m_sharesPage && tex.WrapMode == TextureWrapMode.Clamp && tex.Width <= MaxSide && tex.Height <= MaxSide;

    /// <summary>Uploads the image into its slot (a new slot when it has none, changed size or filter); false when no page can take it.</summary>
    public bool Upload(Texture2D tex, RaylibTextureHandle h)
    {
        int w = tex.Width, ht = tex.Height;
        if (!h.InPage || h.SlotWidth != w || h.SlotHeight != ht || h.PageFilter != tex.FilterMode)
        {
            if (!Place(w + 2 * Gutter, ht + 2 * Gutter, tex.FilterMode, out var page, out int x, out int y)) return false;
            h.InPage = true;
            h.Page = page.Texture;
            h.PageFilter = tex.FilterMode;
            h.SlotX = x + Gutter;
            h.SlotY = y + Gutter;
            h.SlotWidth = w;
            h.SlotHeight = ht;
        }
        Write(tex, h);
        h.PageVersion = tex.ContentVersion;
        return true;
    }

    bool Place(int w, int h, FilterMode filter, out Page page, out int x, out int y)
    {
        for (int i = 0; i < m_pages.Count; i++)
        {
            var p = m_pages[i];
            if (p.Filter != filter) continue;
            if (p.CursorX + w > PageSize) { p.ShelfY += p.ShelfHeight; p.CursorX = 0; p.ShelfHeight = 0; }
            if (p.ShelfY + h > PageSize) continue;
            page = p;
            x = p.CursorX;
            y = p.ShelfY;
            p.CursorX += w;
            p.ShelfHeight = Math.Max(p.ShelfHeight, h);
            return true;
        }
        if (w > PageSize || h > PageSize) { page = null!; x = y = 0; return false; }
        uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        page = new Page { Filter = filter, Texture = new RlTexture { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
        Raylib.SetTextureFilter(page.Texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(page.Texture, TextureWrap.Clamp);
        m_pages.Add(page);
        x = y = 0;
        page.CursorX = w;
        page.ShelfHeight = h;
        return true;
    }

    // GL rows go top row first, as for a texture of its own; the gutter repeats the edge texels.
    void Write(Texture2D tex, RaylibTextureHandle h)
    {
        int w = tex.Width, ht = tex.Height;
        int gw = w + 2 * Gutter, gh = ht + 2 * Gutter;
        int bytes = gw * gh * 4;
        if (m_scratch.Length < bytes) m_scratch = new byte[bytes];
        var px = tex.RawPixels;
        fixed (Color32* src = px)
        fixed (byte* dst = m_scratch)
        {
            var d = (Color32*)dst;
            for (int gy = 0; gy < gh; gy++)
            {
                int srcRow = ht - 1 - Math.Clamp(gy - Gutter, 0, ht - 1);
                var row = src + srcRow * w;
                var o = d + gy * gw;
                for (int gx = 0; gx < gw; gx++) o[gx] = row[Math.Clamp(gx - Gutter, 0, w - 1)];
            }
            Rlgl.UpdateTexture(h.Page.Id, h.SlotX - Gutter, h.SlotY - Gutter, gw, gh, PixelFormat.UncompressedR8G8B8A8, dst);
        }
    }

    public void Unload()
    {
        for (int i = 0; i < m_pages.Count; i++) if (m_pages[i].Texture.Id != 0) Raylib.UnloadTexture(m_pages[i].Texture);
        m_pages.Clear();
    }
}
