namespace RovivSlice;

/// <summary>Base of the tests that keep a power effect to some matches.</summary>
public abstract class PowerEffectFilter : ConfigAsset
{
}
