/*
 * Tallies the player's slices by the modifiers on the sliced fruit's configuration, one counter
 * per kind, and is achieved when each counter passes its own pair of bounds.
 */
namespace RovivSlice;

/// <summary>Achieved when the player's sliced power bananas of each kind lie within their bounds (−1: no bound).</summary>
public class InGameBonus_PowerBananas : InGameBonusSliceWatcher
{
    public int m_minFrenzyBananas = -1;
    public int m_maxFrenzyBananas = -1;
    public int m_minFreezeBananas = -1;
    public int m_maxFreezeBananas = -1;
    public int m_minDoublePointsBananas = -1;
    public int m_maxDoublePointsBananas = -1;
    [NonSerialized] public int m_numFrenzyBananasSliced;
    [NonSerialized] public int m_numFreezeBananasSliced;
    [NonSerialized] public int m_numDoublePointsBananasSliced;

    protected internal override void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent slice)
    {
        if (!ByPlayer(slice) || ConfigOf(roviv, slice)?.m_modifiers is not { } modifiers) return;
        // The loop does not stop at the first match, so a fruit carrying two kinds raises two
        // counters, and one carrying both frenzy types adds 2 to the frenzy count.
        for (int i = 0; i < modifiers.Count; i++)
        {
            switch (modifiers[i])
            {
                case ModifierArcadeFreeze: m_numFreezeBananasSliced++; break;
                case ModifierArcadeDoublePoints: m_numDoublePointsBananasSliced++; break;
                case ModifierArcadeFrenzy or ModifierArcadeFrenzyParty: m_numFrenzyBananasSliced++; break;
            }
        }
    }

    public override bool HasBeenAchieved() =>
        Within(m_numFrenzyBananasSliced, m_minFrenzyBananas, m_maxFrenzyBananas)
        && Within(m_numFreezeBananasSliced, m_minFreezeBananas, m_maxFreezeBananas)
        && Within(m_numDoublePointsBananasSliced, m_minDoublePointsBananas, m_maxDoublePointsBananas);

    /// <summary>
    /// Bounds are inclusive and any negative value leaves that side open. Min 1 and max 2 accept 1
    /// and 2 but not 0 or 3, while max 0 demands none of that kind.
    /// </summary>
    static bool Within(int count, int min, int max) => (min < 0 || count >= min) && (max < 0 || count <= max);
}
