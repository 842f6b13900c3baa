/*
 * Carries the service name and user id pair to attach to the player.
 */
namespace RovivSlice.ClientModels;

public class AddGenericIDRequest : PlayFabRequestCommon
{
    public GenericServiceId? GenericId;
}
