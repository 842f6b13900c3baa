/*
 * Holds no data; a Google link reports nothing beyond having been answered.
 */
namespace RovivSlice.ClientModels;

public class LinkGoogleAccountResult : PlayFabResultCommon
{
}
