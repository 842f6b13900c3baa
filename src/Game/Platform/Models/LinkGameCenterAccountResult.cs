/*
 * Has no members of its own; receiving it is the whole answer to linking.
 */
namespace RovivSlice.ClientModels;

public class LinkGameCenterAccountResult : PlayFabResultCommon
{
}
