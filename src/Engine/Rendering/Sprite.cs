using System.Numerics;
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>A rectangle of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> texels per world unit.</summary>
public sealed class Sprite : Asset
{
    public Texture? m_texture;
    /// <summary>Texels, from the texture's bottom-left corner.</summary>
    public Rect m_rect;
    /// <summary>Texels from the rectangle's bottom-left corner.</summary>
    public Vector2 m_pivot;
    public float m_pixelsPerUnit = 100f;
    /// <summary>Nine-slice border in texels: left, bottom, right, top (UI images stretch only the middle).</summary>
    public Vector4 m_border;

    /// <summary>Makes a sprite; <paramref name="pivot"/> is normalised (0.5, 0.5 is the centre).</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) => new()
    {
        m_texture = texture,
        m_rect = rect,
        m_pivot = new Vector2(pivot.X * rect.width, pivot.Y * rect.height),
        m_pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f,
        Name = texture.Name,
    };

    /// <summary>The whole texture, centred.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    [JsonIgnore] public Texture? Texture => m_texture;
    [JsonIgnore] public Rect Rect => m_rect;
    [JsonIgnore] public Rect TextureRect => m_rect;
    [JsonIgnore] public Vector2 Pivot => m_pivot;
    [JsonIgnore] public float PixelsPerUnit => m_pixelsPerUnit;
    [JsonIgnore] public Vector4 Border => m_border;

    /// <summary>Local-space box of the sprite, pivot at the origin.</summary>
    [JsonIgnore]
    public Bounds Bounds
    {
        get
        {
            float ppu = m_pixelsPerUnit > 0f ? m_pixelsPerUnit : 100f;
            var size = new Vector3(m_rect.width / ppu, m_rect.height / ppu, 0f);
            var center = new Vector3((m_rect.width * 0.5f - m_pivot.X) / ppu, (m_rect.height * 0.5f - m_pivot.Y) / ppu, 0f);
            return new Bounds(center, size);
        }
    }

    /// <summary>UV rectangle in the texture (0..1, v up).</summary>
    [JsonIgnore]
    public Rect UvRect
    {
        get
        {
            if (m_texture is null) return new Rect(0, 0, 1, 1);
            float w = m_texture.Width, h = m_texture.Height;
            return new Rect(m_rect.x / w, m_rect.y / h, m_rect.width / w, m_rect.height / h);
        }
    }
}
