/*
 * Turns a sprite into one textured quad per draw. The sprite's box, with the pivot at the origin,
 * gives both the bounds that the base class moves into world space and the quad's corners, so the
 * two stay in step. A flip mirrors that box around the pivot and, separately, reverses the UVs;
 * the picture is mirrored in place only when both happen.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>Draws a sprite at its object's transform, tinted by a colour and optionally mirrored around its pivot.</summary>
public class SpriteRenderer : Renderer, IAnimatableColor
{
    public Sprite? m_sprite;
    public Color m_color = Color.White;
    public bool m_flipX;
    public bool m_flipY;

    [JsonIgnore] public Sprite? Sprite { get => m_sprite is { IsAlive: true } ? m_sprite : null; set => m_sprite = value; }
    [JsonIgnore] public Color Color { get => m_color; set => m_color = value; }
    [JsonIgnore] public bool FlipX { get => m_flipX; set => m_flipX = value; }
    [JsonIgnore] public bool FlipY { get => m_flipY; set => m_flipY = value; }

    protected override Bounds LocalBounds
    {
        get
        {
            var s = Sprite;
            if (s == null) return default;
            var b = s.Bounds;
            // Negating the centre is enough because the size is unchanged: a box from 0 to 1 has
            // centre 0.5, which becomes -0.5, so it spans -1 to 0.
            if (m_flipX) b.Center = new Vector3(-b.Center.X, b.Center.Y, 0f);
            if (m_flipY) b.Center = new Vector3(b.Center.X, -b.Center.Y, 0f);
            return b;
        }
    }

    protected internal override void Render(RenderContext context)
    {
        var s = Sprite;
        if (s == null || s.Texture == null) return;
        var b = LocalBounds;
        var min = b.Min;
        var max = b.Max;
        var m = context.ObjectToPixel(Transform);
        var uv = s.UvRect;
        // Starting at the far edge with a negative width reverses the sampling: x 0.25, width 0.5
        // becomes x 0.75, width -0.5.
        if (m_flipX) uv = new Rect(uv.xMax, uv.y, -uv.width, uv.height);
        if (m_flipY) uv = new Rect(uv.x, uv.yMax, uv.width, -uv.height);
        // Scale and offset set on a shared material do not reach these UVs.
        if (HasOwnMaterial)
        {
            // A sprite with a material of its own can be tiled and scrolled through it (a repeating texture).
            var own = MaterialForDrawing();
            var scale = own.MainTextureScale;
            var offset = own.MainTextureOffset;
            uv = new Rect(uv.x * scale.X + offset.X, uv.y * scale.Y + offset.Y, uv.width * scale.X, uv.height * scale.Y);
        }
        context.AddQuad(
            Vector2.Transform(new Vector2(min.X, min.Y), m), Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(new Vector2(max.X, max.Y), m), Vector2.Transform(new Vector2(min.X, max.Y), m),
            uv, m_color);
        context.Submit(MaterialForDrawing(), s.Texture);
    }
}
