/*
 * Signs in with a Google server auth code, which can't be sent twice; a retry needs a new one.
 */
namespace RovivSlice.ClientModels;

public class LoginWithGoogleAccountRequest : PlayFabRequestCommon
{
    public string? TitleId;
    public bool? CreateAccount;
    /// <summary>A credential: single-use, never logged.</summary>
    public string? ServerAuthCode;
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters;
}
