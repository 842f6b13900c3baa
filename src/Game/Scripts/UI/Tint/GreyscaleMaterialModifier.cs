using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Draws the graphic on its object with its own copy of the base material, greyed while <see cref="m_doGreyscale"/>
/// is set (the greyscale shader's "_GreyscaleFactor": 1 grey, 0 full colour). Each rebuild of the graphic's
/// material makes a new copy; the one it replaces is destroyed, and the last one goes with this component.
/// </summary>
public class GreyscaleMaterialModifier : Behaviour, IMaterialModifier
{
    public const string GreyscaleFactorProperty = "_GreyscaleFactor";

    public bool m_doGreyscale;
    [NonSerialized] public Material? m_material;

    /// <summary>The shader property's id; the engine's materials name properties by text, so the id is the name.</summary>
    public static readonly string s_propertyId = GreyscaleFactorProperty;

    public bool DoGreyscale { get => m_doGreyscale; set => m_doGreyscale = value; }

    protected override void OnEnable() => GetComponent<Graphic>()?.SetMaterialDirty();
    protected override void OnDisable() => GetComponent<Graphic>()?.SetMaterialDirty();

    public Material? GetModifiedMaterial(Material? baseMaterial)
    {
        if (baseMaterial is null) return null;
        var copy = new Material(baseMaterial) { Name = baseMaterial.Name + " (Greyscale)" };
        copy.SetFloat(s_propertyId, m_doGreyscale ? 1f : 0f);
        if (m_material is { IsAlive: true } old) EngineObject.DestroyImmediate(old);
        m_material = copy;
        return copy;
    }

    // Toggling the flag shows in the same frame, without a new copy.
    protected override void Update()
    {
        if (m_material is { IsAlive: true } m) m.SetFloat(s_propertyId, m_doGreyscale ? 1f : 0f);
    }

    protected override void OnDestroy()
    {
        if (m_material is { IsAlive: true } m) EngineObject.DestroyImmediate(m);
        m_material = null;
        GetComponent<Graphic>()?.SetMaterialDirty();
    }
}
