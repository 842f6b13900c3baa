/*
 * Pairs generic ids with players; an entry's PlayFabId is null when unclaimed.
 */
namespace RovivSlice.ClientModels;

public class GetPlayFabIDsFromGenericIDsResult : PlayFabResultCommon
{
    public List<GenericPlayFabIdPair>? Data;
}
