/*
 * Empty answer to a Google unlink, with no account details.
 */
namespace RovivSlice.ClientModels;

public class UnlinkGoogleAccountResult : PlayFabResultCommon
{
}
