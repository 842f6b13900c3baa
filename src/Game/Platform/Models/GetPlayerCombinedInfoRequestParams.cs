/*
 * Travels inside login requests; account info isn't asked for unless the flag is set.
 */
namespace RovivSlice.ClientModels;

public class GetPlayerCombinedInfoRequestParams : PlayFabBaseModel
{
    public bool GetUserAccountInfo;
}
