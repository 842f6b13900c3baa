/*
 * Names items and tags as two separate arrays; RequestName becomes "AddTagsToInventoryItems".
 */
namespace Backend.ClientModels;

[Serializable]
public class AddTagsToInventoryItemsRequest : RequestCommon
{
    public string[]? ItemIds;
    public string[]? Tags;
}
