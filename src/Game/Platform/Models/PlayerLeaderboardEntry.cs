namespace RovivSlice.ClientModels;

/// <summary>One row of a leaderboard; Position counts from 0.</summary>
public class PlayerLeaderboardEntry : PlayFabBaseModel
{
    public string? PlayFabId;
    public string? DisplayName;
    public int Position;
    public int StatValue;
}
