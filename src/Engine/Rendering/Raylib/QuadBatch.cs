namespace RovivSlice.Engine;

/// <summary>
/// Quads waiting to go to the GPU together: their corners as the GPU reads them (pixels from the target's top,
/// texture coordinates of the bound texture) and the runs of quads that share a texture. The window's backend
/// sends it with one upload and one draw per run, instead of a native call per vertex value.
/// </summary>
internal sealed class QuadBatch
{
    /// <summary>Quads one batch holds: their corners stay within 16-bit indices.</summary>
    internal const int Capacity = 8192;

    readonly Vertex2D[] m_vertices = new Vertex2D[Capacity * 4];
    uint[] m_runTextures = new uint[32];
    int[] m_runStarts = new int[32];
    int m_runs;

    public int QuadCount { get; private set; }
    public bool IsFull => QuadCount == Capacity;
    public int RunCount => m_runs;

    /// <summary>The corners so far, four a quad, in the order they were added.</summary>
    public ReadOnlySpan<Vertex2D> Vertices => m_vertices.AsSpan(0, QuadCount * 4);

    /// <summary>The vertex array itself, for the upload.</summary>
    internal Vertex2D[] Storage => m_vertices;

    public uint RunTexture(int run) => m_runTextures[run];
    public int RunStart(int run) => m_runStarts[run];
    public int RunLength(int run) => (run + 1 < m_runs ? m_runStarts[run + 1] : QuadCount) - m_runStarts[run];

    /// <summary>The quads added from now on sample this texture; a change starts a run.</summary>
    public void UseTexture(uint texture)
    {
        if (m_runs > 0 && m_runTextures[m_runs - 1] == texture) return;
        // A run that got no quads is taken over rather than kept empty.
        if (m_runs > 0 && m_runStarts[m_runs - 1] == QuadCount) { m_runTextures[m_runs - 1] = texture; return; }
        if (m_runs == m_runTextures.Length)
        {
            Array.Resize(ref m_runTextures, m_runs * 2);
            Array.Resize(ref m_runStarts, m_runs * 2);
        }
        m_runTextures[m_runs] = texture;
        m_runStarts[m_runs] = QuadCount;
        m_runs++;
    }

    /// <summary>
    /// Adds indexed triangles from <paramref name="start"/> on as quads until the batch is full, and returns where it
    /// stopped. Two triangles that make a quad (a b c, a c d) go as one; a lone triangle repeats its last corner.
    /// An index outside the vertices reads the first vertex.
    /// </summary>
    public int AddTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<int> indices, int start, in GpuVertexMap map)
    {
        int n = indices.Length - indices.Length % 3;
        if (vertices.Length == 0) return n;
        int i = start;
        while (i < n && QuadCount < Capacity)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2], d = c;
            if (i + 5 < n && indices[i + 3] == a && indices[i + 4] == c) { d = indices[i + 5]; i += 3; }
            i += 3;
            int o = QuadCount * 4;
            m_vertices[o] = map.Apply(At(vertices, a));
            m_vertices[o + 1] = map.Apply(At(vertices, b));
            m_vertices[o + 2] = map.Apply(At(vertices, c));
            m_vertices[o + 3] = map.Apply(At(vertices, d));
            QuadCount++;
        }
        return i;
    }

    static ref readonly Vertex2D At(ReadOnlySpan<Vertex2D> vertices, int index) =>
        ref vertices[(uint)index < (uint)vertices.Length ? index : 0];

    /// <summary>Empties the batch once it is sent; the texture in use stays in use.</summary>
    public void Clear()
    {
        QuadCount = 0;
        if (m_runs == 0) return;
        m_runTextures[0] = m_runTextures[m_runs - 1];
        m_runStarts[0] = 0;
        m_runs = 1;
    }

    /// <summary>The triangles' corners for a batch of quads: (0 1 2) and (0 2 3) of each, the way raylib draws a quad.</summary>
    internal static ushort[] QuadIndices()
    {
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        return indices;
    }
}

/// <summary>
/// From the engine's vertices (pixels from the target's bottom, v up) to the GPU's: pixels from the top, and the
/// texture's own coordinates or, for an image packed on a page, its slot's.
/// </summary>
internal readonly struct GpuVertexMap
{
    readonly float m_targetHeight;
    readonly bool m_flipV, m_packed;
    readonly float m_x, m_y, m_w, m_h;

    GpuVertexMap(float targetHeight, bool flipV, bool packed, float x, float y, float w, float h)
    {
        m_targetHeight = targetHeight;
        m_flipV = flipV;
        m_packed = packed;
        m_x = x; m_y = y; m_w = w; m_h = h;
    }

    /// <summary>A texture of its own: uploaded images are stored top row first (<paramref name="flipV"/>), render targets bottom row first.</summary>
    public static GpuVertexMap ForTexture(float targetHeight, bool flipV) => new(targetHeight, flipV, false, 0f, 0f, 0f, 0f);

    /// <summary>An image in its slot of a page: coordinates are clamped to the image and moved into the slot.</summary>
    public static GpuVertexMap ForSlot(float targetHeight, int slotX, int slotY, int width, int height, int pageSize)
    {
        float inv = 1f / pageSize;
        return new(targetHeight, false, true, slotX * inv, slotY * inv, width * inv, height * inv);
    }

    public Vertex2D Apply(in Vertex2D v)
    {
        // Rows are stored top first, so v = 1 (the top) is the slot's first row.
        var uv = m_packed
            ? new System.Numerics.Vector2(m_x + Math.Clamp(v.Uv.X, 0f, 1f) * m_w, m_y + (1f - Math.Clamp(v.Uv.Y, 0f, 1f)) * m_h)
            : new System.Numerics.Vector2(v.Uv.X, m_flipV ? 1f - v.Uv.Y : v.Uv.Y);
        return new Vertex2D(new System.Numerics.Vector2(v.Position.X, m_targetHeight - v.Position.Y), uv, v.Color);
    }
}
