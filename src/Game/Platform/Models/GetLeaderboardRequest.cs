namespace RovivSlice.ClientModels;

public class GetLeaderboardRequest : PlayFabRequestCommon
{
    public string? StatisticName;
    public int StartPosition;
    public int? MaxResultsCount;
    /// <summary>A past version; none reads the current one.</summary>
    public int? Version;
}
