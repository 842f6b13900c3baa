/*
 * Keeps a GPU copy in step with each engine texture by comparing the version stored in its handle
 * with the texture's ContentVersion. EnsureTexture uploads pixels, EnsureTarget makes
 * framebuffers, and ReleaseTexture undoes either. All three share the handle list, and they flush
 * pending triangles before changing GPU data those triangles may use.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace RovivSlice.Engine;

/// <summary>The GPU copies of textures and render targets: uploaded, packed into pages or made on first use.</summary>
internal sealed unsafe partial class RaylibGraphics
{
    RaylibTextureHandle EnsureTexture(Texture2D tex, bool packable = false)
    {
        var h = tex.NativeHandle as RaylibTextureHandle;
        // The list holds the texture weakly, so it does not keep it alive, but holds the handle
        // strongly, so the GPU ids stay reachable.
        if (h == null) { h = new RaylibTextureHandle(); tex.NativeHandle = h; m_handles.Add((new WeakReference<Texture>(tex), h)); }
        if (packable && RaylibTexturePages.Fits(tex))
        {
            if (h.InPage && h.PageVersion == tex.ContentVersion) return h;
            FlushForChange(); // pending triangles may sample the old pixels
            // When the pages do not take the image, it falls through to a texture of its own.
            if (m_pages.Upload(tex, h)) return h;
        }
        if (h.Version == tex.ContentVersion && h.Texture.Id != 0) return h;
        FlushForChange(); // pending triangles may sample the old pixels
        int w = tex.Width, ht = tex.Height;
        int bytes = w * ht * 4;
        // The buffer only grows and is reused, so it may be longer than this image needs.
        if (m_uploadScratch.Length < bytes) m_uploadScratch = new byte[bytes];
        var px = tex.RawPixels;
        fixed (Color32* src = px)
        fixed (byte* dst = m_uploadScratch)
        {
            int row = w * 4;
            // Reverses the row order: with a height of 4, destination row 0 comes from source row
            // 3.
            for (int y = 0; y < ht; y++)
                Buffer.MemoryCopy((byte*)src + (ht - 1 - y) * row, dst + y * row, row, row);
            // An unchanged size overwrites the texture in place and keeps its id; a new size needs
            // a new texture.
            if (h.Texture.Id != 0 && h.Width == w && h.Height == ht) Raylib.UpdateTexture(h.Texture, dst);
            else
            {
                if (h.Texture.Id != 0) Raylib.UnloadTexture(h.Texture);
                uint id = Rlgl.LoadTexture(dst, w, ht, PixelFormat.UncompressedR8G8B8A8, 1);
                h.Texture = new RlTexture { Id = id, Width = w, Height = ht, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                h.Width = w; h.Height = ht;
            }
        }
        ApplySampling(h.Texture, tex);
        h.Version = tex.ContentVersion;
        return h;
    }

    RaylibTextureHandle EnsureTarget(RenderTexture rt)
    {
        var h = rt.NativeHandle as RaylibTextureHandle;
        // A matching version skips everything below, including the sampling settings, so a change
        // shows only once ContentVersion moves.
        if (h != null && h.Version == rt.ContentVersion) return h;
        if (h == null) { h = new RaylibTextureHandle { IsTarget = true }; rt.NativeHandle = h; m_handles.Add((new WeakReference<Texture>(rt), h)); }
        if (h.Target.Id != 0 && (h.Width != rt.Width || h.Height != rt.Height)) { Raylib.UnloadRenderTexture(h.Target); h.Target = default; }
        if (h.Target.Id == 0)
        {
            // Triangles already queued belong to the target bound now, so they go out before the
            // binding changes.
            FlushForChange();
            h.Target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            h.Width = rt.Width; h.Height = rt.Height;
            // Making a framebuffer unbinds whatever target was being drawn into.
            if (m_target is not null && !ReferenceEquals(m_target, rt) && m_target.NativeHandle is RaylibTextureHandle bound)
                Rlgl.EnableFramebuffer(bound.Target.Id);
        }
        ApplySampling(h.Target.Texture, rt);
        h.Version = rt.ContentVersion;
        return h;
    }

    static void ApplySampling(RlTexture t, Texture tex)
    {
        Raylib.SetTextureFilter(t, tex.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, tex.WrapMode switch
        {
            TextureWrapMode.Repeat => TextureWrap.Repeat,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.NativeHandle is not RaylibTextureHandle h) return;
        FlushForChange();
        // Unbinds the target first, so that drawing does not continue into a freed framebuffer.
        if (ReferenceEquals(texture, m_target)) SetRenderTarget(null);
        Unload(h);
        texture.NativeHandle = null;
        for (int i = 0; i < m_handles.Count; i++) if (ReferenceEquals(m_handles[i].Handle, h)) { m_handles.RemoveAt(i); break; }
        // Forgets the bound texture, so the released object is not taken for the current one.
        if (ReferenceEquals(texture, m_boundTexture)) m_boundTexture = null;
    }
}
