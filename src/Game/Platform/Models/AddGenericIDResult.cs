/*
 * Adds no members, so its arrival is the whole answer to adding an id.
 */
namespace RovivSlice.ClientModels;

public class AddGenericIDResult : PlayFabResultCommon
{
}
