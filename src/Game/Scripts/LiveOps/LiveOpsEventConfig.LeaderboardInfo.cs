namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>An event leaderboard's authored shape; kept with the configuration.</summary>
    [Serializable]
    public class LeaderboardInfo
    {
        public int m_leaderboardSize;
        public List<string> m_excludeIconIds = new();
        public List<LeaderboardAISkillLevel> m_aiSkillLevelsDistribution = new();
    }
}
