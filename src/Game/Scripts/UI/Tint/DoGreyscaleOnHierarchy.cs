using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Gives every image and raw image of its subtree one shared copy of a greyscale material and drives its factor
/// (0 full colour, 1 grey); the factor is written to the copy only when it changes. The copy goes with this component.
/// </summary>
public class DoGreyscaleOnHierarchy : Behaviour
{
    public Material? m_greyscaleMaterial;
    public float m_greyscaleFactor;
    [NonSerialized] public Material? m_materialInstance;
    [NonSerialized] public float m_previousGreyscaleFactor;

    public float GreyscaleFactor { get => m_greyscaleFactor; set => m_greyscaleFactor = value; }

    protected override void Start()
    {
        if (m_greyscaleMaterial is not { IsAlive: true } source) return;
        m_materialInstance = new Material(source) { Name = source.Name + " (Hierarchy)" };
        m_materialInstance.SetFloat(GreyscaleMaterialModifier.GreyscaleFactorProperty, m_greyscaleFactor);
        ApplyMaterialToHeirarchyComponent<Image>();
        ApplyMaterialToHeirarchyComponent<RawImage>();
        m_previousGreyscaleFactor = m_greyscaleFactor;
    }

    protected override void Update()
    {
        if (m_greyscaleFactor == m_previousGreyscaleFactor || m_materialInstance is not { IsAlive: true } m) return;
        m.SetFloat(GreyscaleMaterialModifier.GreyscaleFactorProperty, m_greyscaleFactor);
        m_previousGreyscaleFactor = m_greyscaleFactor;
    }

    /// <summary>Gives the copy to the graphic of that kind on this object and to every active one below it.</summary>
    public void ApplyMaterialToHeirarchyComponent<T>() where T : Graphic
    {
        if (m_materialInstance is not { IsAlive: true } m) return;
        var own = GetComponent<T>();
        if (own != null) own.Material = m;
        var found = new List<T>();
        GetComponentsInChildren(found, false);
        for (int i = 0; i < found.Count; i++) found[i].Material = m;
    }

    protected override void OnDestroy()
    {
        if (m_materialInstance is { IsAlive: true } m) EngineObject.DestroyImmediate(m);
        m_materialInstance = null;
    }
}
