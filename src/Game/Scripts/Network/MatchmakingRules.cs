using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The rules a transport is handed to find an opponent: lobby naming, skill range and the experience-level
/// bands that pick which opponents' levels are acceptable.
/// </summary>
public partial class MatchmakingRules : Asset
{
    public string m_lobbyName = "defaultLobby";
    public bool m_appendModeNameToLobby = true;
    public bool m_appendRoomToLobby;
    public int m_matchmakingSkillRange = 200;
    public int m_streakSkillAdjustmentPerMatch = 20;
    public XpConfig[]? m_xpLevelBasedRanges;

    /// <summary>The band for the player's experience level.</summary>
    public XpConfig? GetMatchmakingXpConfig()
    {
        int level = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.m_level ?? XPPlayerDataObject.DefaultLevel;
        return GetMatchmakingXpConfig(level);
    }

    /// <summary>
    /// The first band holding <paramref name="level"/>; near the bottom of a later band the lowest opponent
    /// level is pulled up so it never reaches below the band, but no higher than the previous band reached.
    /// A level in no band gets the last band.
    /// </summary>
    public XpConfig? GetMatchmakingXpConfig(int level)
    {
        var bands = m_xpLevelBasedRanges;
        if (bands == null) return null;
        for (int i = 0; i < bands.Length; i++)
        {
            var band = bands[i];
            if (band == null || level < band.m_xpLevelRange.m_min || level > band.m_xpLevelRange.m_max) continue;
            if (i == 0 || level + band.m_matchmakingLevelRange.m_min >= band.m_xpLevelRange.m_min) return band;
            int previousReach = bands[i - 1]?.m_matchmakingLevelRange.m_max ?? 0;
            return new XpConfig
            {
                m_xpLevelRange = band.m_xpLevelRange,
                m_aiFallbackWaitTime = band.m_aiFallbackWaitTime,
                m_matchmakingLevelRange = new Marlune.Common.RangedInt(
                    Math.Min(band.m_xpLevelRange.m_min - level, -previousReach), band.m_matchmakingLevelRange.m_max),
            };
        }
        return bands.Length == 0 ? null : bands[^1];
    }
}
