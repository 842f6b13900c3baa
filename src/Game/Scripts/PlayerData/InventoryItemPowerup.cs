namespace RovivSlice;

/// <summary>An owned powerup with its uses left.</summary>
[Serializable]
public class InventoryItemPowerup : InventoryItem
{
    public bool Equipped;
    public int RemainingUses;
}
