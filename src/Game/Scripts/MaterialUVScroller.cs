/*
 * Shifts the material's main texture offset on each update by m_scrollSpeed times Time.DeltaTime,
 * so the speed does not depend on frame rate; without a mesh renderer at Start it does nothing.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Scrolls its mesh's own material texture at a steady speed.</summary>
public class MaterialUVScroller : Behaviour
{
    public Vector2 m_scrollSpeed;
    [NonSerialized] public Material? m_material;

    protected override void Start()
    {
        var mesh = GetComponent<MeshRenderer>();
        if (mesh) m_material = mesh!.Material;
    }

    protected override void Update()
    {
        if (m_material is null) return;
        m_material.MainTextureOffset += m_scrollSpeed * Time.DeltaTime;
    }
}
