/*
 * Remembers the configurations of the player's first and latest eligible slices and compares the
 * two by reference when asked.
 */
namespace RovivSlice;

/// <summary>Achieved when the player's first and last eligible slices were of the same fruit.</summary>
public class InGameBonus_FirstRovivLastRoviv : InGameBonusSliceWatcher
{
    [NonSerialized] public RovivConfig? m_firstRovivHit;
    [NonSerialized] public RovivConfig? m_lastRovivHit;
    public List<RovivConfig?> m_ineligibleRovivConfigs = new();

    protected internal override void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent slice)
    {
        if (!ByPlayer(slice)) return;
        var config = ConfigOf(roviv, slice);
        if (config is null || m_ineligibleRovivConfigs.Contains(config)) return;
        // Set once and then kept, so slicing A, B, A ends with A in both fields; a single eligible
        // slice also counts as achieved.
        m_firstRovivHit ??= config;
        m_lastRovivHit = config;
    }

    public override bool HasBeenAchieved() => m_firstRovivHit is not null && ReferenceEquals(m_firstRovivHit, m_lastRovivHit);
}
