/*
 * Adds no fields, so the outcome is read from ResultCommon's Error and record copies.
 */
namespace Backend.ClientModels;

[Serializable]
public class AddTagsToInventoryItemsResult : ResultCommon
{
}
