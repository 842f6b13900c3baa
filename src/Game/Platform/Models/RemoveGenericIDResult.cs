/*
 * Empty answer to removing a generic id; there is nothing to read from it.
 */
namespace RovivSlice.ClientModels;

public class RemoveGenericIDResult : PlayFabResultCommon
{
}
