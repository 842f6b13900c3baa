using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// The triangles a graphic draws, in its local space, split into runs that share a texture. Kept between frames
/// and rebuilt only when the graphic is marked dirty.
/// </summary>
public sealed class UIMesh
{
    internal struct Segment { public Texture? Texture; public int IndexStart; public int IndexCount; }

    internal UIVertex[] m_vertices = new UIVertex[16];
    internal int[] m_indices = new int[24];
    internal readonly List<Segment> m_segments = new(1);
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    Texture? m_currentTexture;
    bool m_hasTexture;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        m_segments.Clear();
        m_hasTexture = false;
        m_currentTexture = null;
    }

    public ReadOnlySpan<UIVertex> Vertices => m_vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => m_indices.AsSpan(0, IndexCount);

    /// <summary>Starts a run with this texture (null is plain white).</summary>
    public void SetTexture(Texture? texture)
    {
        if (m_hasTexture && ReferenceEquals(texture, m_currentTexture)) return;
        CloseSegment();
        m_currentTexture = texture;
        m_hasTexture = true;
        m_segments.Add(new Segment { Texture = texture, IndexStart = IndexCount, IndexCount = 0 });
    }

    void CloseSegment()
    {
        if (m_segments.Count == 0) return;
        var s = m_segments[^1];
        s.IndexCount = IndexCount - s.IndexStart;
        m_segments[^1] = s;
    }

    internal void Finish() => CloseSegment();

    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        if (!m_hasTexture) SetTexture(null);
        if (VertexCount == m_vertices.Length) Array.Resize(ref m_vertices, m_vertices.Length * 2);
        m_vertices[VertexCount] = new UIVertex(position, uv, color);
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > m_indices.Length) Array.Resize(ref m_indices, m_indices.Length * 2);
        m_indices[IndexCount++] = a;
        m_indices[IndexCount++] = b;
        m_indices[IndexCount++] = c;
    }

    /// <summary>A quad from its bottom-left and top-right corners, with UVs in the same order.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color) =>
        AddQuad(min, max, uvMin, uvMax, color, color, color, color);

    /// <summary>A quad with a colour per corner: bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color bl, Color tl, Color tr, Color br)
    {
        int a = AddVertex(min, uvMin, bl);
        int b = AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), tl);
        int c = AddVertex(max, uvMax, tr);
        int d = AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), br);
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }

    /// <summary>A quad from four corner positions (bottom-left, top-left, top-right, bottom-right), for slanted glyphs.</summary>
    public void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvMin, Vector2 uvMax, Color cbl, Color ctl, Color ctr, Color cbr)
    {
        int a = AddVertex(bl, uvMin, cbl);
        int b = AddVertex(tl, new Vector2(uvMin.X, uvMax.Y), ctl);
        int c = AddVertex(tr, uvMax, ctr);
        int d = AddVertex(br, new Vector2(uvMax.X, uvMin.Y), cbr);
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }
}
