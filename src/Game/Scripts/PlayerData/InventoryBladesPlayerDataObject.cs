namespace RovivSlice;

/// <summary>The blades the player owns (key "InventoryBlades"); its members come with the items.</summary>
[Serializable]
public class InventoryBladesPlayerDataObject : ClientWritablePlayerDataObject
{
}
