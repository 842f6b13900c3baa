namespace RovivSlice;

/// <summary>Names a blade; no rule reads it when effects are filtered.</summary>
public class PowerEffectFilterBladeEquipped : PowerEffectFilter
{
    public BladeConfig? m_blade;
}
