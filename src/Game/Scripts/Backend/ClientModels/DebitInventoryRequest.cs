/*
 * Pairs one item id with a whole number of duplicates; RequestName gives "DebitInventory".
 */
namespace Backend.ClientModels;

[Serializable]
public class DebitInventoryRequest : RequestCommon
{
    public string? ItemId;
    public int Duplicates;
}
