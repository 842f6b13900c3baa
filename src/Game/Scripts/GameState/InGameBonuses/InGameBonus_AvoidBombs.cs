namespace RovivSlice;

/// <summary>Achieved while no more bombs were sliced, by either side, than allowed.</summary>
public class InGameBonus_AvoidBombs : InGameBonusSliceWatcher
{
    public int m_bombHitsAllowed;
    [NonSerialized] public int m_numBombsHit;

    protected internal override void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent slice)
    {
        if (ConfigOf(roviv, slice) is { m_isBomb: true }) m_numBombsHit++;
    }

    public override bool HasBeenAchieved() => m_numBombsHit <= m_bombHitsAllowed;
}
