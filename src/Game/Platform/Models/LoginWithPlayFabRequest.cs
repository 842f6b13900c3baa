namespace RovivSlice.ClientModels;

public class LoginWithPlayFabRequest : PlayFabRequestCommon
{
    public string? TitleId;
    public string? Username;
    /// <summary>A credential: masked in every log.</summary>
    public string? Password;
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters;
}
