/*
 * Looks up players in bulk from a list of service id pairs.
 */
namespace RovivSlice.ClientModels;

public class GetPlayFabIDsFromGenericIDsRequest : PlayFabRequestCommon
{
    public List<GenericServiceId>? GenericIDs;
}
