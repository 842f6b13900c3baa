using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// What a renderer draws through while one camera renders: the world-to-pixel mapping and a reusable vertex
/// and index buffer that is handed to the backend on <see cref="Submit"/>.
/// </summary>
public sealed class RenderContext
{
    Vertex2D[] m_vertices = new Vertex2D[1024];
    int[] m_indices = new int[1536];
    int m_vertexCount, m_indexCount;

    internal IGraphicsBackend? Backend { get; private set; }
    public Camera? Camera { get; private set; }

    /// <summary>World x, y to target pixels.</summary>
    public Matrix3x2 WorldToPixel { get; private set; } = Matrix3x2.Identity;

    /// <summary>Target pixels per world unit (vertical).</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    internal void Begin(IGraphicsBackend backend, Camera camera)
    {
        Backend = backend;
        Camera = camera;
        WorldToPixel = camera.WorldToPixelMatrix();
        PixelsPerUnit = MathF.Abs(WorldToPixel.M22);
        m_vertexCount = m_indexCount = 0;
    }

    internal void End()
    {
        Backend = null;
        Camera = null;
    }

    /// <summary>An object's local x, y to target pixels.</summary>
    public Matrix3x2 ObjectToPixel(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        var local = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        return local * WorldToPixel;
    }

    public int VertexCount => m_vertexCount;

    /// <summary>Adds a vertex already in target pixels; returns its index in the pending batch.</summary>
    public int AddVertex(Vector2 pixel, Vector2 uv, Color32 color)
    {
        if (m_vertexCount == m_vertices.Length) Array.Resize(ref m_vertices, m_vertices.Length * 2);
        m_vertices[m_vertexCount] = new Vertex2D(pixel, uv, color);
        return m_vertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (m_indexCount + 3 > m_indices.Length) Array.Resize(ref m_indices, m_indices.Length * 2);
        m_indices[m_indexCount++] = a;
        m_indices[m_indexCount++] = b;
        m_indices[m_indexCount++] = c;
    }

    /// <summary>A quad from four pixel corners (counter-clockwise from bottom-left) and a UV rectangle.</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rect uv, Color32 color)
    {
        int i0 = AddVertex(p0, new Vector2(uv.xMin, uv.yMin), color);
        int i1 = AddVertex(p1, new Vector2(uv.xMax, uv.yMin), color);
        int i2 = AddVertex(p2, new Vector2(uv.xMax, uv.yMax), color);
        int i3 = AddVertex(p3, new Vector2(uv.xMin, uv.yMax), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Draws what was added since the last submit with the material and texture, then empties the batch.</summary>
    public void Submit(Material? material, Texture? texture)
    {
        if (m_indexCount > 0 && Backend != null)
            Backend.DrawTriangles(m_vertices.AsSpan(0, m_vertexCount), m_indices.AsSpan(0, m_indexCount), material, texture);
        m_vertexCount = m_indexCount = 0;
    }

    /// <summary>Forgets what was added since the last submit.</summary>
    public void Discard() => m_vertexCount = m_indexCount = 0;

    /// <summary>A line in world space, drawn at once.</summary>
    public void DrawWorldLine(Vector2 from, Vector2 to, float pixelWidth, Color color) =>
        Backend?.DrawLine(Vector2.Transform(from, WorldToPixel), Vector2.Transform(to, WorldToPixel), pixelWidth, color);
}
