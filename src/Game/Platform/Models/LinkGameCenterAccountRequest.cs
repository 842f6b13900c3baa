/*
 * Carries a Game Center identity proof to link to the signed-in player; ForceLink may stay null.
 */
namespace RovivSlice.ClientModels;

public class LinkGameCenterAccountRequest : PlayFabRequestCommon
{
    public string? GameCenterId;
    public string? PublicKeyUrl;
    public string? Salt;
    public string? Signature;
    public string? Timestamp;
    public bool? ForceLink;
}
