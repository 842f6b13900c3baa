namespace RovivSlice;

/// <summary>One row of a leaderboard as shown; not stored.</summary>
public class LeaderboardUser
{
    public string m_playerID = "";
    public string m_playerName = "";
    public int m_playerScore;
    public int m_playerAvatarIndex = -1;
    public bool m_isFriend;
    public bool m_isLocalPlayer;
    public int rank = 1;
}
