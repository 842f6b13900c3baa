namespace RovivSlice;

/// <summary>Tags of back-end inventory items.</summary>
public static class InventoryItemTags
{
    public const string kIsNew = "new";
    public const string kIsUsed = "used";
}
