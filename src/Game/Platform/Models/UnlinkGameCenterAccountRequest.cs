/*
 * Takes no arguments, so it can't name which Game Center account to unlink.
 */
namespace RovivSlice.ClientModels;

public class UnlinkGameCenterAccountRequest : PlayFabRequestCommon
{
}
