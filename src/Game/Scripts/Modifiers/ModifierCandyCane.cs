namespace RovivSlice;

/// <summary>
/// Blade power carrier: does nothing itself, but keeps its object alive at game over so the sleigh run on the
/// same object can finish.
/// </summary>
public class ModifierCandyCane : IModifier
{
    public override void Apply(ModifierChainContext context) => base.Apply(context);

    public override void RevertInternal(ModifierChainContext context) { }

    public override void OnGameOver() { }
}
