namespace RovivSlice;

/// <summary>The double-points banana's effect; for now it only stands in the chain, so the chain can tell which effects run.</summary>
public class ModifierArcadeDoublePoints : IModifier
{
    public override void RevertInternal(ModifierChainContext context) { }
}
