/*
 * Arrives as LoginResult.InfoResultPayload; AccountInfo can be null, so check before reading.
 */
namespace RovivSlice.ClientModels;

public class GetPlayerCombinedInfoResultPayload : PlayFabBaseModel
{
    public UserAccountInfo? AccountInfo;
}
