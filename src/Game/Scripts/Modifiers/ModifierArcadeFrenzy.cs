namespace RovivSlice;

/// <summary>The frenzy banana's effect; for now it only stands in the chain, so the chain can tell which effects run.</summary>
public class ModifierArcadeFrenzy : IModifier
{
    public override void RevertInternal(ModifierChainContext context) { }
}
