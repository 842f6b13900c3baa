/*
 * Returns the rows around a player with the leaderboard version they belong to.
 */
namespace RovivSlice.ClientModels;

public class GetLeaderboardAroundPlayerResult : PlayFabResultCommon
{
    public List<PlayerLeaderboardEntry>? Leaderboard;
    public int Version;
}
