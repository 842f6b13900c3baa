/*
 * Lists no changed items of its own; failure shows in the inherited Error.
 */
namespace Backend.ClientModels;

[Serializable]
public class RemoveTagsOnInventoryItemsResult : ResultCommon
{
}
