namespace RovivSlice;

public class PowerEffectModifyRovivState : IPowerEffectState
{
    public List<int> AffectedRovivIds = new();
    public float CurrentChanceBoost;

    /// <summary>The fruit objects changed since the last undo, beside their ids.</summary>
    public List<Roviv> AffectedRoviv = new();
}
