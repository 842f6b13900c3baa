/*
 * Draws UI triangles through rlgl and keeps GPU copies of the textures they use. Opening the
 * window installs an instance as the UI backend and sets the fallback font; closing undoes both
 * and frees the textures. Drawing belongs between Begin, which reads the height and sets the
 * render state, and End; DrawTriangles gets its texture from Upload. Because rlgl queues vertices,
 * the queue is flushed before any change of state or texture that would affect triangles already
 * in it.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace RovivSlice.Engine;

/// <summary>The window host's UI drawing: textured triangles through rlgl, scissor rectangles, textures uploaded on change.</summary>
internal sealed unsafe class RaylibUIBackend : IUIRenderBackend
{
    int m_height;
    /// <summary>
    /// Textures given a GPU copy here, remembered so that ReleaseAll can unload them.
    /// </summary>
    readonly List<UITexture> m_uploaded = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        RaylibHost.WindowOpened += static () =>
        {
            UIRenderDevice.Backend = new RaylibUIBackend();
            BuiltinFace.Fallback = (IFontFace?)LoadDefaultFont() ?? BuiltinFace.Instance;
        };
        RaylibHost.WindowClosing += static () =>
        {
            BuiltinFace.Fallback = BuiltinFace.Instance;
            // Unloading needs the graphics context, so it happens while the window is closing and
            // before the backend is dropped. A backend of another type is only dropped.
            if (UIRenderDevice.Backend is RaylibUIBackend b) b.ReleaseAll();
            UIRenderDevice.Backend = null;
        };
    }

    /// <summary>Raylib's own pixel font as a face, so text still reads on a machine with no font installed.</summary>
    static PixelFontFace? LoadDefaultFont()
    {
        var font = Raylib.GetFontDefault();
        // Null makes the caller fall back to BuiltinFace.Instance.
        if (font.GlyphCount <= 0 || font.Glyphs == null) return null;
        var glyphs = new Dictionary<int, PixelFontFace.Glyph>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var img = info.Image;
            int w = img.Width, h = img.Height;
            var alpha = new byte[Math.Max(0, w * h)];
            if (img.Data != null && w > 0 && h > 0)
            {
                var data = (byte*)img.Data;
                int bpp = img.Format switch { PixelFormat.UncompressedGrayAlpha => 2, PixelFormat.UncompressedR8G8B8A8 => 4, PixelFormat.UncompressedGrayscale => 1, _ => 0 };
                if (bpp == 0) continue;
                // Alpha is the last byte of a pixel in the two formats that have it; in plain
                // grayscale the single byte serves as alpha.
                for (int p = 0; p < w * h; p++) alpha[p] = data[p * bpp + bpp - 1];
            }
            // An image without pixels still gets an entry, so its advance is kept; an advance of
            // zero or less is replaced by the width.
            glyphs[info.Value] = new PixelFontFace.Glyph { Width = w, Height = h, OffsetX = info.OffsetX, OffsetY = info.OffsetY, Advance = info.AdvanceX > 0 ? info.AdvanceX : w, Alpha = alpha };
        }
        return new PixelFontFace("Raylib Default", font.BaseSize, glyphs);
    }

    public void Begin(int screenWidth, int screenHeight)
    {
        m_height = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        // Mirroring y in DrawTriangles reverses the winding of triangles, so culling by winding is
        // switched off.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void SetScissor(Rect? pixels)
    {
        // Triangles already queued belong to the previous scissor and must be drawn under it.
        Rlgl.DrawRenderBatchActive();
        if (pixels is not { } r) { Rlgl.DisableScissorTest(); return; }
        Rlgl.EnableScissorTest();
        // The rectangle and the GL scissor both count y from the bottom, so no flip is needed.
        // Position rounds down and size up: x 10.6 and width 20.2 become 10 and 21.
        Rlgl.Scissor((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    public void DrawTriangles(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, UITexture texture)
    {
        // Upload can flush the queue, so it runs before the draw is begun.
        uint id = Upload(texture);
        // rlgl starts a draw with the default texture when the mode changes, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        for (int i = 0; i < indices.Length; i++)
        {
            if (Rlgl.CheckRenderBatchLimit(3)) { Rlgl.End(); Rlgl.Begin(DrawMode.Triangles); Rlgl.SetTexture(id); }
            var v = vertices[indices[i]];
            var (r, g, b, a) = v.Color.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y); // UI textures keep row 0 at the bottom, as GL does
            // Positions are y up while rlgl's screen space is y down: at a height of 720, y 20
            // becomes 700.
            Rlgl.Vertex2f(v.Position.X, m_height - v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void End()
    {
        // The last triangles have to be drawn before the scissor and culling states change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Takes one of three routes: same version and size returns the existing texture, a new version
    /// at the same size updates it in place, and a new size or a missing handle creates another.
    /// </summary>
    uint Upload(UITexture t)
    {
        if (t.BackendHandle is RlTexture tex && t.UploadedVersion == t.Version && tex.Width == t.Width && tex.Height == t.Height) return tex.Id;
        // Queued triangles may still use this texture, so they are drawn before its pixels change
        // or it is unloaded.
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = t.Pixels)
        {
            if (t.BackendHandle is RlTexture old && old.Width == t.Width && old.Height == t.Height)
            {
                Raylib.UpdateTexture(old, p);
                t.UploadedVersion = t.Version;
                return old.Id;
            }
            if (t.BackendHandle is RlTexture stale) Raylib.UnloadTexture(stale);
            // The image only borrows the pinned pixels, so it is valid inside this block alone and
            // must not be unloaded as an image.
            var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var created = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(created, t.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(created, TextureWrap.Clamp);
            t.BackendHandle = created;
            t.UploadedVersion = t.Version;
            // A texture created again after a resize is already listed.
            if (!m_uploaded.Contains(t)) m_uploaded.Add(t);
            return created.Id;
        }
    }

    void ReleaseAll()
    {
        // Clearing the handle and version makes a later backend upload the texture afresh and not
        // reuse a freed id.
        foreach (var t in m_uploaded)
            if (t.BackendHandle is RlTexture tex) { Raylib.UnloadTexture(tex); t.BackendHandle = null; t.UploadedVersion = -1; }
        m_uploaded.Clear();
    }
}
