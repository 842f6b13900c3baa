namespace RovivSlice;

/// <summary>Adds seconds to the match clock once, counts the trigger and leaves the chain.</summary>
public class ModifierAddGameTimePeachy : IModifier
{
    public int m_secondsToAdd;

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (IGameOverManager.Instance is { IsTimed: true } manager) manager.CurrentGameTime += m_secondsToAdd;
        if (PowerupsDataSource.Instance is { } powerups) powerups.PeachyTimesTriggered.SetValue(powerups.PeachyTimesTriggered.GetTypedValue() + 1);
        BananaEffects.RemoveFromChain(this);
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
