/*
 * Empty answer to a Game Center unlink; the removed id isn't returned.
 */
namespace RovivSlice.ClientModels;

public class UnlinkGameCenterAccountResult : PlayFabResultCommon
{
}
