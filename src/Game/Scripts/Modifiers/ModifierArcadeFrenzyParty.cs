namespace RovivSlice;

/// <summary>The party frenzy: a frenzy of its own duration that also stretches the running banana effects to the longest of them.</summary>
public class ModifierArcadeFrenzyParty : IModifier
{
    public override void RevertInternal(ModifierChainContext context) { }
}
