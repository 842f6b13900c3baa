namespace RovivSlice;

/// <summary>A list slot that changes nothing.</summary>
public class ModifierEmpty : IModifier
{
    public override void RevertInternal(ModifierChainContext context) { }
}
