namespace RovivSlice.Engine;

/// <summary>The GPU side of one texture: its Raylib texture (or render target) and the content version it holds.</summary>
internal sealed class RaylibTextureHandle
{
    public Raylib_cs.Texture2D Texture;
    public Raylib_cs.RenderTexture2D Target;
    public bool IsTarget;
    public int Version;
    public int Width, Height;
    /// <summary>True when the image also has a slot on a shared page, holding <see cref="PageVersion"/>.</summary>
    public bool InPage;
    public Raylib_cs.Texture2D Page;
    public FilterMode PageFilter;
    public int SlotX, SlotY, SlotWidth, SlotHeight;
    public int PageVersion;
}
