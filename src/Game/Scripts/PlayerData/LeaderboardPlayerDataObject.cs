namespace RovivSlice;

/// <summary>The back-end versions of each leaderboard as last seen, and the leaderboard screen's flags (key "Leaderboard").</summary>
[Serializable]
public class LeaderboardPlayerDataObject : ClientWritablePlayerDataObject
{
    /// <summary>The versions of one leaderboard; -1 means none seen yet.</summary>
    [Serializable]
    public class LeaderboardData
    {
        public string m_leaderboardID = "";
        public int m_currentLeaderboardVersion = -1;
        public int m_previousLeaderboardVersion = -1;
    }

    public List<LeaderboardData> m_leaderboardData = new();
    public int m_lastLeaderboardRefresh = -1;
    public bool m_hasOpenedLeaderboard;
    public bool m_hasFinalLeaderboardOpened;
    public bool m_showFinalLeaderboard;
    public int m_localPlayerAvatarIndex;

    /// <summary>Highest score first.</summary>
    public void OrderLeaderboardData(List<LeaderboardUser> users) =>
        users?.Sort(static (a, b) => b.m_playerScore.CompareTo(a.m_playerScore));

    public void ClearLeaderboard(List<LeaderboardUser> users)
    {
        users?.Clear();
        IPlayerDataManager.Instance?.Save(this);
    }
}
