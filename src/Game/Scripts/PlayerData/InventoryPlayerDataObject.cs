namespace RovivSlice;

/// <summary>Key "Inventory": the item record types the inventories share; no members of its own.</summary>
[Serializable]
public class InventoryPlayerDataObject : ClientWritablePlayerDataObject
{
}
