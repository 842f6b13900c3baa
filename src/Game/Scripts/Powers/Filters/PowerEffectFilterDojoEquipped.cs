namespace RovivSlice;

/// <summary>Names a dojo; no rule reads it when effects are filtered.</summary>
public class PowerEffectFilterDojoEquipped : PowerEffectFilter
{
    public DojoConfig? m_dojo;
}
