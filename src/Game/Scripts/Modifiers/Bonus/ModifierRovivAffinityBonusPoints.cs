/*
 * Publishes a cut fruit's name and materials to PowerDataSource and then spawns the bonus-points
 * text for it. It hears the static slice event from Awake to OnDestroy, and only answers for fruit
 * carrying the first tag in m_tagsToAdd. No score is changed here.
 */
namespace RovivSlice;

/// <summary>Shows the bonus-points text of a fruit carrying this modifier's tag when it is cut; the points come from scoring.</summary>
public class ModifierRovivAffinityBonusPoints : IRovivModifier
{
    /// <summary>
    /// The same delegate object is needed again to unsubscribe in OnDestroy.
    /// </summary>
    Roviv.RovivSlicedDelegate? m_onSliced;

    protected override void Awake()
    {
        base.Awake();
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void OnDestroy()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent sliceEvent)
    {
        if (roviv is null || sliceEvent is null || m_tagsToAdd.Count == 0 || !ISliceListeningModifier.HasPersistentTag(roviv, m_tagsToAdd[0])) return;
        var config = roviv.Config;
        if (config is null) return;
        // Set before the text is spawned, so the shown values are already those of this fruit.
        if (PowerDataSource.Instance is { } power)
        {
            power.BonusPointsRovivSliced.SetValue(config.m_rovivNameSingularLocalized.GetLocalizedString());
            power.BonusPointsFontMaterial.SetValue(config.m_rovivAffinityBonusPointsFontMaterial);
            power.BonusPointsPointsMaterial.SetValue(config.m_rovivAffinityBonusPointsPointFontMaterial);
            power.BonusPointsPFXMaterial.SetValue(config.m_rovivAffinityBonusPointsPFXMaterial);
        }
        RovivManager.Instance?.SpawnRovivAffinityBonusPointsTextEffect(config, sliceEvent.m_slicedPosition);
    }
}
