/*
 * Carries an item id and level; without "Request" in it, the type name stays whole as RequestName.
 */
namespace Backend.ClientModels;

[Serializable]
public class ChangeInventoryItemLevel : RequestCommon
{
    public string? ItemId;
    public int Level;
}
