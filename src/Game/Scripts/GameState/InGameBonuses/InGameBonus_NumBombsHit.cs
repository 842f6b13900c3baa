/*
 * Collects the ids of bombs the player sliced and compares how many different ones there are with
 * a threshold.
 */
namespace RovivSlice;

/// <summary>Achieved once the player sliced enough different bombs; a bomb reported twice counts once.</summary>
public class InGameBonus_NumBombsHit : InGameBonusSliceWatcher
{
    public int m_bombHitsNeeded;
    [NonSerialized] public int m_numBombsHit;
    [NonSerialized] public List<int> m_bombIdsHit = new();

    protected internal override void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent slice)
    {
        if (!ByPlayer(slice) || ConfigOf(roviv, slice) is not { m_isBomb: true }) return;
        // Checked before counting, so ids 7, 7, 9 give a count of 2.
        if (m_bombIdsHit.Contains(slice.m_rovivId)) return;
        m_bombIdsHit.Add(slice.m_rovivId);
        m_numBombsHit++;
    }

    /// <summary>
    /// A need of 0 is met before any slice.
    /// </summary>
    public override bool HasBeenAchieved() => m_numBombsHit >= m_bombHitsNeeded;
}
