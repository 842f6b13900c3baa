/*
 * Returns leaderboard rows, each with its own Position, and their version.
 */
namespace RovivSlice.ClientModels;

public class GetLeaderboardResult : PlayFabResultCommon
{
    public List<PlayerLeaderboardEntry>? Leaderboard;
    public int Version;
}
