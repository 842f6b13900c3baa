using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

/// <summary>
/// A graphics backend that draws nothing and notes the texture of every triangle batch, in order, the texture
/// coordinates of their corners, and how many batches had come when it was last told to flush.
/// </summary>
internal sealed class RecordingGraphics : IGraphicsBackend
{
    public readonly List<Texture?> Draws = new();
    public readonly List<int> Flushes = new();
    public readonly List<(Texture? texture, Vector2 uv)> Corners = new();

    public int TargetWidth => Screen.Width;
    public int TargetHeight => Screen.Height;
    public void SetRenderTarget(RenderTexture? target) { }
    public void SetScissor(Rect? area) { }
    public void Clear(Color color) { }
    public void Flush() => Flushes.Add(Draws.Count);
    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<int> indices, Material? material, Texture? texture)
    {
        Draws.Add(texture);
        for (int i = 0; i < vertices.Length; i++) Corners.Add((texture, vertices[i].Uv));
    }
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) { }
    public void DrawRectangle(Rect rect, Color color) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    public Vector2 MeasureText(string text, float size) => Vector2.Zero;
    public void ReleaseTexture(Texture texture) { }
}
