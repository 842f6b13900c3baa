using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Moves another renderer's own material texture by a steady amount per second.</summary>
public class TranslateMaterialOffset : Behaviour
{
    public Renderer? m_targetRenderer;
    public Vector2 m_translationPerSecond;
    [NonSerialized] public Material? m_material;

    protected override void Awake()
    {
        if (m_targetRenderer) m_material = m_targetRenderer!.Material;
    }

    protected override void Update()
    {
        if (m_material is null) return;
        m_material.MainTextureOffset += m_translationPerSecond * Time.DeltaTime;
    }
}
