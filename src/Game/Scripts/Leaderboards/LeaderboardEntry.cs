namespace RovivSlice;

/// <summary>One row as the leaderboard-service seam would give it.</summary>
[Serializable]
public class LeaderboardEntry
{
    public string m_playerId = "";
    public string m_name = "";
    public byte m_avatar;
    public int m_score;
}
