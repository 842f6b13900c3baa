namespace RovivSlice;

/// <summary>A bonus rule that counts fruit slices from the moment it is created until it is destroyed.</summary>
public abstract class InGameBonusSliceWatcher : InGameBonus
{
    Roviv.RovivSlicedDelegate? m_onSliced;

    protected override void Awake()
    {
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void OnDestroy()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
        m_onSliced = null;
    }

    protected internal abstract void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent slice);

    /// <summary>The sliced fruit's configuration, from the record first and the fruit second.</summary>
    protected static RovivConfig? ConfigOf(Roviv roviv, RovivSlicedEvent slice) => slice.m_rovivConfig ?? roviv?.Config;
}
