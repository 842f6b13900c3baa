/*
 * On enable, tests each flagged mode's local-player values from the shared data source and fires
 * the pinned panel's show trigger when Passes accepts them. It only ever shows the panel, and does
 * nothing without a data source or animator.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows the pinned player panel when the player's row is not in the list: ranked past 50, or not at all.</summary>
public class LeaderboardStaticPanelCheck : Behaviour
{
    public const int ListedRanks = 50;

    public Animator? m_staticPanelAnimator;
    public bool m_isClassic;
    public bool m_isArcade;
    public bool m_isZen;
    public bool m_isFinalLeaderboard;

    protected override void OnEnable()
    {
        if (LeaderboardDataSource.Instance is not { } s || m_staticPanelAnimator == null) return;
        if (m_isClassic && Passes(s.LocalPlayerPreviousPositionClassic, s.LocalPlayerScoreClassic, s.LocalPlayerPositionClassic)) Show();
        if (m_isArcade && Passes(s.LocalPlayerPreviousPositionArcade, s.LocalPlayerScoreArcade, s.LocalPlayerPositionArcade)) Show();
        if (m_isZen && Passes(s.LocalPlayerPreviousPositionZen, s.LocalPlayerScoreZen, s.LocalPlayerPositionZen)) Show();
    }

    bool Passes(DataValue<int> previousPosition, DataValue<int> score, DataValue<int> position)
    {
        // Final standings look at the previous position alone, so a previous position of 0 does
        // not show the panel.
        if (m_isFinalLeaderboard) return previousPosition.GetTypedValue() > ListedRanks;
        int rank = position.GetTypedValue();
        // A score of 0 passes whatever the rank; otherwise rank 50 fails while 51 and 0 pass.
        return score.GetTypedValue() == 0 || rank > ListedRanks || rank <= 0;
    }

    void Show() => m_staticPanelAnimator?.SetTrigger("ShowLocalPlayer");
}
