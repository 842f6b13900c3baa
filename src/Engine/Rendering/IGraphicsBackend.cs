using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// What the renderer (and the UI toolkit) needs of a GPU. The window host provides the Raylib implementation;
/// headless runs have none, so nothing draws. Coordinates are pixels of the current target with y up from its
/// bottom edge; texture coordinates have v up.
/// </summary>
public interface IGraphicsBackend
{
    /// <summary>Size of the current target (the window, or the bound render texture).</summary>
    int TargetWidth { get; }
    int TargetHeight { get; }

    /// <summary>Draws into a render texture from now on; null goes back to the window.</summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>Limits drawing to a pixel rectangle of the target; null draws everywhere.</summary>
    void SetScissor(Rect? area);

    /// <summary>Clears the whole target (or the scissor rectangle, when one is set).</summary>
    void Clear(Color color);

    /// <summary>
    /// Draws indexed triangles with a material (shader, blend and properties; null is the default sprite
    /// material). <paramref name="texture"/> overrides the material's "_MainTex"; with neither, white.
    /// </summary>
    void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<int> indices, Material? material, Texture? texture);

    /// <summary>
    /// Sends everything drawn so far on to the target; a backend may hold draws back to send them together.
    /// Called when the frame's drawing ends and before the picture is read.
    /// </summary>
    void Flush();

    void DrawLine(Vector2 from, Vector2 to, float width, Color color);
    void DrawRectangle(Rect rect, Color color);
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);

    /// <summary>Frees the GPU copy of a texture (it is made again if drawn later).</summary>
    void ReleaseTexture(Texture texture);
}

/// <summary>The active graphics backend (null when headless).</summary>
public static class GraphicsDevice
{
    public static IGraphicsBackend? Backend { get; set; }
}
