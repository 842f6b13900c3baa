/*
 * Carries the display name wanted for the player.
 */
namespace RovivSlice.ClientModels;

public class UpdateUserTitleDisplayNameRequest : PlayFabRequestCommon
{
    public string? DisplayName;
}
