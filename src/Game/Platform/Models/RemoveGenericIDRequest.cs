/*
 * Names the service id pair to detach from the player.
 */
namespace RovivSlice.ClientModels;

public class RemoveGenericIDRequest : PlayFabRequestCommon
{
    public GenericServiceId? GenericId;
}
