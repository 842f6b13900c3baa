/*
 * Reached through the login payload; Created stays DateTime.MinValue if the answer omits it.
 */
namespace RovivSlice.ClientModels;

public class UserAccountInfo : PlayFabBaseModel
{
    public string? PlayFabId;
    public DateTime Created;
}
