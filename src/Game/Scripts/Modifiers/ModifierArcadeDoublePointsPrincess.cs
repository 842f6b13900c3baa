namespace RovivSlice;

/// <summary>The princess banana's double points; for now it only stands in the chain, so the chain can tell which effects run.</summary>
public class ModifierArcadeDoublePointsPrincess : IModifier
{
    public override void RevertInternal(ModifierChainContext context) { }
}
