/*
 * Gives LoginResult its entity key; callers reach it through LoginResult.EntityToken.
 */
namespace RovivSlice.ClientModels;

public class EntityTokenResponse : PlayFabBaseModel
{
    public EntityKey? Entity;
}
