namespace RovivSlice.Engine;

/// <summary>The GPU side of one texture: its Raylib texture (or render target) and the content version it holds.</summary>
internal sealed class RaylibTextureHandle
{
    public Raylib_cs.Texture2D Texture;
    public Raylib_cs.RenderTexture2D Target;
    public bool IsTarget;
    public int Version;
    public int Width, Height;
}
