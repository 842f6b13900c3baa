using Marlune.Common;

namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>One kind of computer opponent on an event leaderboard.</summary>
    [Serializable]
    public class LeaderboardAISkillLevel
    {
        public int m_weighting;
        public float m_gamesPlayedPerDay;
        public RangedInt m_scoreRangePerGame;
    }
}
