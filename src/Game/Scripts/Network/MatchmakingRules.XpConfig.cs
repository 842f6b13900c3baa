using Marlune.Common;

namespace RovivSlice;

public partial class MatchmakingRules
{
    /// <summary>One band of player levels and the opponent levels, relative to the player's, it accepts.</summary>
    [Serializable]
    public class XpConfig
    {
        public RangedInt m_xpLevelRange = new(1, 5);
        public RangedInt m_matchmakingLevelRange = new(-1, 1);
        public RangedFloat m_aiFallbackWaitTime = new(4f, 8f);
    }
}
