namespace RovivSlice;

/// <summary>Fruit of the listed kinds can no longer be sliced, and stay so after the modifier is gone.</summary>
public class ModifierMakeRovivUnsliceable : IRovivModifier
{
    public List<RovivConfig?> m_rovivToMakeUnsliceable = new();

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (context.m_roviv is not { } live) return;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv && m_rovivToMakeUnsliceable.Contains(roviv.Config) && CanAffectRoviv(roviv))
                roviv.IsSliceable = false;
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
