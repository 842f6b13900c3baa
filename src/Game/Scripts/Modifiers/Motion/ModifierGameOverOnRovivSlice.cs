namespace RovivSlice;

/// <summary>Slicing a fruit of one of the compatible kinds ends the match; an empty list never does.</summary>
public class ModifierGameOverOnRovivSlice : IRovivModifier
{
    Roviv.RovivSlicedDelegate? m_onSliced;

    protected override void Awake()
    {
        base.Awake();
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent sliceEvent)
    {
        if (roviv is not null) EndGameIfRequired(roviv);
    }

    /// <summary>Only the type list is tested, not the owner or blocking tags.</summary>
    public void EndGameIfRequired(Roviv roviv)
    {
        if (roviv.Config is null || !m_compatibleRoviv.Contains(roviv.Config)) return;
        GameState.Instance?.ForceGameOver();
    }

    public override void RevertInternal(ModifierChainContext context) => ModifierManager.Instance?.RemoveModifierFromChain(this);
}
