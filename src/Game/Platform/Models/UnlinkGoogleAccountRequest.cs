/*
 * Takes no arguments; unlike linking, unlinking Google sends no auth code.
 */
namespace RovivSlice.ClientModels;

public class UnlinkGoogleAccountRequest : PlayFabRequestCommon
{
}
