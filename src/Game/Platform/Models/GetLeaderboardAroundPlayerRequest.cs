/*
 * Asks for leaderboard rows around one player; count and version may stay null.
 */
namespace RovivSlice.ClientModels;

public class GetLeaderboardAroundPlayerRequest : PlayFabRequestCommon
{
    public string? StatisticName;
    public string? PlayFabId;
    public int? MaxResultsCount;
    public int? Version;
}
