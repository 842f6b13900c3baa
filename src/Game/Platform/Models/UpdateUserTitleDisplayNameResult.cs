/*
 * Returns a display name; read it here rather than assuming the requested text.
 */
namespace RovivSlice.ClientModels;

public class UpdateUserTitleDisplayNameResult : PlayFabResultCommon
{
    public string? DisplayName;
}
