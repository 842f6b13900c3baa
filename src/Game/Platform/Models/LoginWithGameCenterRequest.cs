/*
 * Signs in with a Game Center player id and its signature, salt, timestamp and key address,
 * instead of a password.
 */
namespace RovivSlice.ClientModels;

public class LoginWithGameCenterRequest : PlayFabRequestCommon
{
    public string? TitleId;
    public bool? CreateAccount;
    public string? PlayerId;
    public string? PublicKeyUrl;
    public string? Salt;
    public string? Signature;
    public string? Timestamp;
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters;
}
