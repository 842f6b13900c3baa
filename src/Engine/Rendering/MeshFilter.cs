using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public class MeshFilter : Component
{
    public Mesh? m_mesh;
    [NonSerialized] Mesh? m_ownedMesh;

    /// <summary>The mesh as assigned (shared with whoever else holds it).</summary>
    [JsonIgnore] public Mesh? SharedMesh { get => m_mesh is { IsAlive: true } ? m_mesh : null; set => m_mesh = value; }

    /// <summary>This filter's own copy of the mesh, made on first use; setting swaps the mesh.</summary>
    [JsonIgnore]
    public Mesh Mesh
    {
        get
        {
            var current = SharedMesh;
            if (current is not null && ReferenceEquals(current, m_ownedMesh)) return current;
            var copy = new Mesh { Name = (current?.Name ?? "Mesh") + " (Instance)" };
            if (current != null)
            {
                copy.m_vertices = (System.Numerics.Vector3[])current.m_vertices.Clone();
                copy.m_uv = (System.Numerics.Vector2[])current.m_uv.Clone();
                copy.m_colors = (Color[])current.m_colors.Clone();
                copy.m_triangles = (int[])current.m_triangles.Clone();
                copy.RecalculateBounds();
            }
            m_mesh = m_ownedMesh = copy;
            return copy;
        }
        set => m_mesh = value;
    }
}
