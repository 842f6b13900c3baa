namespace RovivSlice;

/// <summary>The player's powerups (key "InventoryPowerups"); its members come with the powerups.</summary>
[Serializable]
public class InventoryPowerupsPlayerDataObject : ClientWritablePlayerDataObject
{
}
