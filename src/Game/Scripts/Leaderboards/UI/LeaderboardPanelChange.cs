using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Screen events of a leaderboard popup: its opening board when shown, the current standings' popup once hidden.</summary>
public class LeaderboardPanelChange : Behaviour
{
    [NonSerialized] public LeaderboardDataSource? leaderboardDataSource;
    [NonSerialized] public List<LeaderboardDataSource.GameMode> rewardsUnclaimed = new();

    public void OnScreenShown()
    {
        leaderboardDataSource = LeaderboardDataSource.Instance;
        leaderboardDataSource?.GameModeSelected.SetValue(LeaderboardManager.OpeningMode());
    }

    public void OnScreenHidden() => LeaderboardDataSource.Instance?.ShowLeaderboard.SetValue(LeaderboardManager.LeaderboardPopup);
}
