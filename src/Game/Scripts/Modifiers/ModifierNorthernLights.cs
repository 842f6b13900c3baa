namespace RovivSlice;

/// <summary>Blade power: while it is in the chain the arcade frenzy lasts its own time and the HUD knows the power runs.</summary>
public class ModifierNorthernLights : IModifier
{
    public float m_overrideFrenzyDuration;
    [NonSerialized] public float m_previousFrenzyDuration;
    [NonSerialized] public bool m_hasBeenApplied;

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (m_hasBeenApplied) return;
        m_hasBeenApplied = true;
        if (ModifiersDataSource.Instance is not { } mods) return;
        m_previousFrenzyDuration = mods.ArcadeFrenzyDuration.GetTypedValue();
        mods.IsBladePowerNothernLightsActive.SetValue(true);
        mods.ArcadeFrenzyDuration.SetValue(m_overrideFrenzyDuration);
    }

    public override void RevertInternal(ModifierChainContext context) => Restore();

    public override void OnGameOver()
    {
        Restore();
        base.OnGameOver();
    }

    void Restore()
    {
        if (ModifiersDataSource.Instance is not { } mods) return;
        mods.IsBladePowerNothernLightsActive.SetValue(false);
        mods.ArcadeFrenzyDuration.SetValue(m_previousFrenzyDuration);
    }
}
