/*
 * Mirrors AddTagsToInventoryItemsRequest's two arrays; the request name
 * "RemoveTagsOnInventoryItems" tells them apart.
 */
namespace Backend.ClientModels;

[Serializable]
public class RemoveTagsOnInventoryItemsRequest : RequestCommon
{
    public string[]? ItemIds;
    public string[]? Tags;
}
