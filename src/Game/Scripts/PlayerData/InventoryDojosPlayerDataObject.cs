namespace RovivSlice;

/// <summary>The dojos the player owns (key "InventoryDojos"); its members come with the items.</summary>
[Serializable]
public class InventoryDojosPlayerDataObject : ClientWritablePlayerDataObject
{
}
