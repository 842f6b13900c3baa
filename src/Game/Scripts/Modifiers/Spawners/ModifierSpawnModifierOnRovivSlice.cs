namespace RovivSlice;

/// <summary>Slicing a fruit of a required kind, or one carrying a required tag, adds more modifiers at the slice.</summary>
public class ModifierSpawnModifierOnRovivSlice : ISliceListeningModifier
{
    public bool m_requireRovivConfig;
    public List<RovivConfig?> m_requiredRovivConfig = new();
    public bool m_requireRovivTag;
    public RovivTag? m_requiredRovivTag;
    public List<IModifier?> m_modiferToSpawn = new();

    public override void Apply(ModifierChainContext context) { }

    public override void OnGameOver() => base.OnGameOver();

    protected override void OnRovivSliced(Roviv roviv, RovivSlicedEvent sliceEvent)
    {
        if (m_requireRovivConfig)
        {
            // The type test wins: with both flags set the tag is not looked at.
            if (m_requiredRovivConfig.Contains(roviv.Config)) AddModifiers(sliceEvent);
            return;
        }
        if (m_requireRovivTag && HasPersistentTag(roviv, m_requiredRovivTag)) AddModifiers(sliceEvent);
    }

    void AddModifiers(RovivSlicedEvent sliceEvent)
    {
        if (ModifierManager.Instance is not { } chain) return;
        var added = chain.AddModsToChain(m_modiferToSpawn, LocalOwner.Player, sliceEvent.m_slicedPosition, null, null, null, 1, sliceEvent);
        for (int i = 0; i < added.Count; i++) added[i].Transform.Position = sliceEvent.m_slicedPosition;
    }
}
