using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// Base of images the renderer can sample. The GPU copy is made by the graphics backend when first drawn
/// (window host only); <see cref="ContentVersion"/> tells it when the pixels changed.
/// </summary>
public abstract class Texture : Asset
{
    public FilterMode m_filterMode = FilterMode.Bilinear;
    public TextureWrapMode m_wrapMode = TextureWrapMode.Clamp;

    [JsonIgnore] public abstract int Width { get; }
    [JsonIgnore] public abstract int Height { get; }

    [JsonIgnore] public FilterMode FilterMode { get => m_filterMode; set { m_filterMode = value; ContentVersion++; } }
    [JsonIgnore] public TextureWrapMode WrapMode { get => m_wrapMode; set { m_wrapMode = value; ContentVersion++; } }

    /// <summary>Size of one texel in UV units.</summary>
    [JsonIgnore] public System.Numerics.Vector2 TexelSize => new(1f / Math.Max(1, Width), 1f / Math.Max(1, Height));

    /// <summary>Bumped whenever the GPU copy must be refreshed.</summary>
    [JsonIgnore] public int ContentVersion { get; protected set; } = 1;

    /// <summary>The backend's handle for the GPU copy; opaque to everything else.</summary>
    [JsonIgnore] internal object? NativeHandle { get; set; }

    protected internal override void OnDestroyed() => GraphicsDevice.Backend?.ReleaseTexture(this);
}
