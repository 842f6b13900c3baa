using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Which leaderboard popup a leaderboard button opens.</summary>
public class LeaderboardEntryLogic : Behaviour
{
    public string m_normalLeaderboard = LeaderboardManager.LeaderboardPopup;
    public string m_finalLeaderboard = LeaderboardManager.FinalLeaderboardPopup;
    public bool m_showFinalLeaderboard;
    [NonSerialized] public string m_leaderboardToShow = "";

    public string EntryLogic()
    {
        m_leaderboardToShow = m_showFinalLeaderboard ? m_finalLeaderboard : m_normalLeaderboard;
        return m_leaderboardToShow;
    }

    /// <summary>Opens the popup <see cref="EntryLogic"/> chooses (bound to the button).</summary>
    public void ShowLeaderboard()
    {
        var screen = EntryLogic();
        if (!string.IsNullOrEmpty(screen)) UIManager.Instance?.DisplayScreen(screen, false, false);
    }
}
