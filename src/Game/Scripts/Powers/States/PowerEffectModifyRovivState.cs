namespace RovivSlice;

public class PowerEffectModifyRovivState : IPowerEffectState
{
    public List<int> AffectedRovivIds = new();
    public float CurrentChanceBoost;
}
