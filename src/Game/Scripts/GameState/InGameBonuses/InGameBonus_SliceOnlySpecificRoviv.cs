namespace RovivSlice;

/// <summary>Achieved when something was sliced and every slice, by either side, was of an allowed fruit.</summary>
public class InGameBonus_SliceOnlySpecificRoviv : InGameBonusSliceWatcher
{
    public List<RovivConfig?> m_allowedRoviv = new();
    [NonSerialized] public bool m_hasBeenAchieved = true;
    [NonSerialized] public bool m_firstRovivSliced;

    protected internal override void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent slice)
    {
        m_firstRovivSliced = true;
        var config = ConfigOf(roviv, slice);
        if (config is null || !m_allowedRoviv.Contains(config)) m_hasBeenAchieved = false;
    }

    public override bool HasBeenAchieved() => m_firstRovivSliced && m_hasBeenAchieved;
}
