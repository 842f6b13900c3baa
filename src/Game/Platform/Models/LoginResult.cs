namespace RovivSlice.ClientModels;

public class LoginResult : PlayFabResultCommon
{
    public string? PlayFabId;
    /// <summary>A credential; the client keeps it in its auth context.</summary>
    public string? SessionTicket;
    public bool NewlyCreated;
    public DateTime? LastLoginTime;
    public EntityTokenResponse? EntityToken;
    public GetPlayerCombinedInfoResultPayload? InfoResultPayload;
}
