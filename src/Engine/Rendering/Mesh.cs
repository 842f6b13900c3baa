/*
 * Holds a mesh as plain arrays, with a bounding box computed on demand and a change counter.
 * Setters, the Set methods, Clear and OnLoaded all end in Changed, which raises Version and marks
 * the box stale; the next read of Bounds rebuilds it from the vertices. The arrays are public
 * fields, so code that writes to them directly skips that step and has to call RecalculateBounds
 * itself for a fresh box.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// A 2D mesh: vertices (x, y; z ignored when drawn), texture coordinates, colours and triangles (three indices
/// each). Assigning vertices keeps the other arrays as they are, so fill vertices first, then the rest.
/// </summary>
public sealed class Mesh : Asset
{
    public Vector3[] m_vertices = Array.Empty<Vector3>();
    public Vector2[] m_uv = Array.Empty<Vector2>();
    public Color[] m_colors = Array.Empty<Color>();
    public int[] m_triangles = Array.Empty<int>();
    [NonSerialized] Bounds m_bounds;
    [NonSerialized] bool m_boundsDirty = true;

    public Mesh() { Name = "Mesh"; }

    [JsonIgnore] public int VertexCount => m_vertices.Length;

    /// <summary>
    /// The getter returns a copy, so editing its elements changes nothing until the array is
    /// assigned back. The setter keeps the given array itself, and null becomes an empty one.
    /// </summary>
    [JsonIgnore] public Vector3[] Vertices { get => (Vector3[])m_vertices.Clone(); set { m_vertices = value ?? Array.Empty<Vector3>(); Changed(); } }
    [JsonIgnore] public Vector2[] Uv { get => (Vector2[])m_uv.Clone(); set { m_uv = value ?? Array.Empty<Vector2>(); Changed(); } }
    [JsonIgnore] public Color[] Colors { get => (Color[])m_colors.Clone(); set { m_colors = value ?? Array.Empty<Color>(); Changed(); } }
    [JsonIgnore] public int[] Triangles { get => (int[])m_triangles.Clone(); set { m_triangles = value ?? Array.Empty<int>(); Changed(); } }

    /// <summary>Bumped on every change; renderers that cache derived data compare it.</summary>
    [JsonIgnore] public int Version { get; private set; }

    public void SetVertices(List<Vector3> vertices) { m_vertices = vertices.ToArray(); Changed(); }
    public void SetUVs(List<Vector2> uvs) { m_uv = uvs.ToArray(); Changed(); }
    public void SetColors(List<Color> colors) { m_colors = colors.ToArray(); Changed(); }
    public void SetTriangles(List<int> triangles) { m_triangles = triangles.ToArray(); Changed(); }

    public void Clear()
    {
        m_vertices = Array.Empty<Vector3>();
        m_uv = Array.Empty<Vector2>();
        m_colors = Array.Empty<Color>();
        m_triangles = Array.Empty<int>();
        Changed();
    }

    void Changed() { Version++; m_boundsDirty = true; }

    [JsonIgnore]
    public Bounds Bounds
    {
        get { if (m_boundsDirty) RecalculateBounds(); return m_bounds; }
        // An assigned box stands until the next Changed or RecalculateBounds replaces it.
        set { m_bounds = value; m_boundsDirty = false; }
    }

    public void RecalculateBounds()
    {
        m_boundsDirty = false;
        if (m_vertices.Length == 0) { m_bounds = default; return; }
        // Starting from the first vertex rather than zero keeps the origin out of a box that does
        // not reach it.
        Vector3 min = m_vertices[0], max = m_vertices[0];
        for (int i = 1; i < m_vertices.Length; i++) { min = Vector3.Min(min, m_vertices[i]); max = Vector3.Max(max, m_vertices[i]); }
        m_bounds = default;
        m_bounds.SetMinMax(min, max);
    }

    /// <summary>True when the triangles only name vertices that exist.</summary>
    [JsonIgnore]
    public bool IsValid
    {
        get
        {
            if (m_triangles.Length % 3 != 0) return false;
            // The cast to uint turns a negative index into a huge one (-1 becomes 4294967295), so
            // one comparison rejects both ends of the range.
            for (int i = 0; i < m_triangles.Length; i++) if ((uint)m_triangles[i] >= (uint)m_vertices.Length) return false;
            return true;
        }
    }

    protected internal override void OnLoaded() => Changed();
}
