namespace RovivSlice.Bench.Modifiers;

/// <summary>A fruit modifier that marks every fruit it may affect, each pass, as the game's fruit effects do.</summary>
public class BenchTaggingModifier : IRovivModifier
{
    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        var fruit = context.m_roviv;
        for (int i = 0; i < fruit.Count; i++)
            if (CanAffectRoviv(fruit[i])) TagRoviv(fruit[i]);
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
