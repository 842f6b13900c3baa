using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// A texture a camera draws into ("$type": "RenderTexture" with m_width/m_height); usable wherever a texture
/// is. Its GPU surface exists only in the window host.
/// </summary>
public sealed class RenderTexture : Texture
{
    public int m_width = 256;
    public int m_height = 256;

    public RenderTexture() { Name = "RenderTexture"; }

    public RenderTexture(int width, int height) : this()
    {
        m_width = width;
        m_height = height;
    }

    [JsonIgnore] public override int Width => Math.Max(1, m_width);
    [JsonIgnore] public override int Height => Math.Max(1, m_height);

    /// <summary>Changes the size; the GPU surface is made again before the next draw.</summary>
    public void SetSize(int width, int height)
    {
        if (width == m_width && height == m_height) return;
        m_width = width;
        m_height = height;
        ContentVersion++;
    }

    public void Release() => GraphicsDevice.Backend?.ReleaseTexture(this);
}
