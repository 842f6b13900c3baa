namespace RovivSlice;

/// <summary>Base of the conditions that apply or undo a power effect; the power manager decides when each fires.</summary>
public abstract class PowerEffectTrigger : ConfigAsset
{
}
