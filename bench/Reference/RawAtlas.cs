using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace RovivSlice.Bench.Reference;

/// <summary>The one texture a plain-Raylib scene draws from, painted from generated images.</summary>
internal static class RawAtlas
{
    /// <summary>Paints a generated image into its cell of the atlas, then lets it go.</summary>
    public static void Put(ref Image atlas, Image cell, Rectangle at)
    {
        Raylib.ImageDraw(ref atlas, cell, new Rectangle(0, 0, cell.Width, cell.Height), at, RlColor.White);
        Raylib.UnloadImage(cell);
    }

    /// <summary>Uploads the painted atlas, sampled smoothly as the game's pictures are, and lets the image go.</summary>
    public static Texture2D Upload(Image atlas)
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
