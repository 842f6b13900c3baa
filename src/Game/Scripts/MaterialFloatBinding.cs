/*
 * Copies m_value into one float property of a material in Awake and again on each Update, so
 * changing the field is enough to change the material.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Writes an animatable float into a material property every frame.</summary>
public class MaterialFloatBinding : Behaviour
{
    public Material? m_material;
    public string m_property = "";
    public float m_value;
    [NonSerialized] public string m_propertyId = "";

    protected override void Awake()
    {
        // Taken once, so later changes to m_property have no effect; an empty name makes Write do
        // nothing.
        m_propertyId = m_property ?? "";
        Write();
    }

    protected override void Update() => Write();

    void Write()
    {
        if (m_material is not null && m_material.IsAlive && m_propertyId.Length > 0) m_material.SetFloat(m_propertyId, m_value);
    }
}
