/*
 * Feeds a mesh to the render context on each Render call. It takes the shared mesh from the
 * filter, refuses one with bad indices, transforms the vertices to pixels, adds the triangles and
 * submits them with the material and its main texture.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material's main texture.</summary>
[RequireComponent(typeof(MeshFilter))]
public class MeshRenderer : Renderer
{
    [NonSerialized] MeshFilter? m_filter;
    [NonSerialized] bool m_warnedInvalid;

    /// <summary>
    /// The filter is cached and looked up again when there is none yet or the cached one is no
    /// longer alive.
    /// </summary>
    MeshFilter? Filter => m_filter is { IsAlive: true } ? m_filter : m_filter = GetComponent<MeshFilter>();

    protected override Bounds LocalBounds => Filter?.SharedMesh?.Bounds ?? default;

    protected internal override void Render(RenderContext context)
    {
        var mesh = Filter?.SharedMesh;
        if (mesh == null || mesh.m_triangles.Length == 0) return;
        if (!mesh.IsValid)
        {
            // The flag is not reset, so a renderer warns once even if it is later given another
            // invalid mesh.
            if (!m_warnedInvalid) { m_warnedInvalid = true; Debug.LogWarning($"{Name}: mesh {mesh.Name} has triangles naming missing vertices; not drawn"); }
            return;
        }
        var material = MaterialForDrawing();
        var offset = material.MainTextureOffset;
        var scale = material.MainTextureScale;
        var m = context.ObjectToPixel(Transform);
        var verts = mesh.m_vertices;
        var uvs = mesh.m_uv;
        var colors = mesh.m_colors;
        for (int i = 0; i < verts.Length; i++)
        {
            // The uv and colour arrays may be shorter than the vertices; the remainder get a zero
            // uv and white.
            var uv = i < uvs.Length ? uvs[i] * scale + offset : Vector2.Zero;
            Color32 c = i < colors.Length ? colors[i] : Color.White;
            context.AddVertex(Vector2.Transform(new Vector2(verts[i].X, verts[i].Y), m), uv, c);
        }
        var tris = mesh.m_triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3) context.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
        context.Submit(material, material.MainTexture);
    }
}
