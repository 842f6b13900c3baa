using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// What the renderer needs of a GPU. The window host provides the Raylib implementation; headless runs have
/// none, so nothing draws. Coordinates are screen pixels with y up from the bottom edge.
/// </summary>
public interface IGraphicsBackend
{
    void Clear(Color color);
    void DrawRectangle(Rect rect, Color color);
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);
}

/// <summary>The active graphics backend (null when headless).</summary>
public static class GraphicsDevice
{
    public static IGraphicsBackend? Backend { get; set; }
}
