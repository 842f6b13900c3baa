using System.Numerics;
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// A small description of a picture ("$type": "GeneratedArt": canvas size, seed and a list of shapes) from
/// which the engine paints a texture, a sprite and a quad mesh. The same description always gives the same
/// pixels; the result is made once per description and shared. A sprite field may name the file directly
/// ("@Art/Apple").
/// </summary>
public sealed class GeneratedArt : Asset
{
    public int m_width = 128;
    public int m_height = 128;
    public float m_pixelsPerUnit = 100f;
    public Vector2 m_pivot = new(0.5f, 0.5f);
    public int m_seed;
    public FilterMode m_filterMode = FilterMode.Bilinear;
    /// <summary>Repeat for pictures that are tiled or scrolled across a surface.</summary>
    public TextureWrapMode m_wrapMode = TextureWrapMode.Clamp;
    public List<ArtShape> m_shapes = new();

    [NonSerialized] ArtCache.Entry? m_result;

    [JsonIgnore] public Texture2D Texture => Result.Texture;
    [JsonIgnore] public Sprite Sprite => Result.Sprite;
    /// <summary>A quad the size of the sprite, for mesh renderers.</summary>
    [JsonIgnore] public Mesh Mesh => Result.Mesh;

    ArtCache.Entry Result => m_result is { } r && r.Texture.IsAlive ? r : m_result = ArtCache.Get(this);

    /// <summary>Forgets the painted result (after changing fields in code); the next use paints again.</summary>
    public void Invalidate() => m_result = null;
}
