namespace RovivSlice.ClientModels;

public class LoginWithAndroidDeviceIDRequest : PlayFabRequestCommon
{
    public string? TitleId;
    public string? AndroidDevice;
    public string? OS;
    /// <summary>A credential: it alone signs in to its account.</summary>
    public string? AndroidDeviceId;
    public bool? CreateAccount;
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters;
}
