using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>A canvas layer's triangles in screen pixels, cut into commands that share a texture and a clip.</summary>
internal sealed class UIDrawList
{
    internal struct Command { public Texture? Texture; public Material? Material; public Rect Clip; public bool Clipped; public int IndexStart; public int IndexCount; }

    internal Vertex2D[] Vertices = new Vertex2D[256];
    internal int[] Indices = new int[384];
    internal readonly List<Command> Commands = new(16);
    internal int VertexCount, IndexCount;

    /// <summary>A graphic as the list took it: its group alpha and clip (tools that ask what is on screen read these).</summary>
    internal readonly struct Entry
    {
        public readonly Graphic Graphic; public readonly float GroupAlpha; public readonly bool Clipped; public readonly Rect Clip;
        public Entry(Graphic graphic, float groupAlpha, bool clipped, Rect clip) { Graphic = graphic; GroupAlpha = groupAlpha; Clipped = clipped; Clip = clip; }
    }

    /// <summary>The graphics appended since the last clear, in draw order.</summary>
    internal readonly List<Entry> Entries = new(16);

    internal void Clear() { VertexCount = 0; IndexCount = 0; Commands.Clear(); Entries.Clear(); }

    /// <summary>Room for a layer of this many graphics, vertices and indices, made now instead of when it first draws them.</summary>
    internal void Reserve(int graphics, int vertices, int indices)
    {
        if (vertices > Vertices.Length) Array.Resize(ref Vertices, vertices);
        if (indices > Indices.Length) Array.Resize(ref Indices, indices);
        if (graphics > Entries.Capacity) Entries.Capacity = graphics;
        if (graphics > Commands.Capacity) Commands.Capacity = graphics;
    }

    /// <summary>Appends a mesh, transformed to the screen, with alpha and a tint applied, under an optional clip.</summary>
    internal void Append(UIMesh mesh, in Matrix4x4 toWorld, Canvas canvas, Color tint, Material? material, bool clipped, Rect clip)
    {
        var cam = canvas.EventCamera;
        for (int s = 0; s < mesh.m_segments.Count; s++)
        {
            var seg = mesh.m_segments[s];
            if (seg.IndexCount == 0) continue;
            var tex = seg.Texture;
            if (Commands.Count == 0 || !SameState(Commands[^1], tex, material, clipped, clip))
                Commands.Add(new Command { Texture = tex, Material = material, Clip = clip, Clipped = clipped, IndexStart = IndexCount, IndexCount = 0 });
            EnsureCapacity(seg.IndexCount);
            int baseVertex = VertexCount;
            // Copy only the vertices the segment uses: segments are contiguous runs of the mesh.
            int first = int.MaxValue, last = -1;
            for (int i = 0; i < seg.IndexCount; i++)
            {
                int v = mesh.m_indices[seg.IndexStart + i];
                if (v < first) first = v;
                if (v > last) last = v;
            }
            int count = last - first + 1;
            EnsureVertexCapacity(count);
            for (int i = 0; i < count; i++)
            {
                var src = mesh.m_vertices[first + i];
                var w = Vector3.Transform(new Vector3(src.Position, 0f), toWorld);
                Vector2 screen;
                if (cam == null) screen = new Vector2(w.X, w.Y);
                else { var sp = cam.WorldToScreenPoint(w); screen = new Vector2(sp.X, sp.Y); }
                Vertices[VertexCount++] = new Vertex2D(screen, src.Uv, src.Color * tint);
            }
            for (int i = 0; i < seg.IndexCount; i++) Indices[IndexCount++] = mesh.m_indices[seg.IndexStart + i] - first + baseVertex;
            var c = Commands[^1];
            c.IndexCount = IndexCount - c.IndexStart;
            Commands[^1] = c;
        }
    }

    static bool SameState(Command c, Texture? tex, Material? material, bool clipped, Rect clip) =>
        ReferenceEquals(c.Texture, tex) && ReferenceEquals(c.Material, material) && c.Clipped == clipped && (!clipped || c.Clip == clip);

    void EnsureCapacity(int extraIndices)
    {
        if (IndexCount + extraIndices > Indices.Length) Array.Resize(ref Indices, Math.Max(Indices.Length * 2, IndexCount + extraIndices));
    }

    void EnsureVertexCapacity(int extra)
    {
        if (VertexCount + extra > Vertices.Length) Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, VertexCount + extra));
    }
}
