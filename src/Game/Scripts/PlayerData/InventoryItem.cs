namespace RovivSlice;

/// <summary>An owned item in an inventory record.</summary>
[Serializable]
public class InventoryItem
{
    /// <summary>The configuration's reference id in records made by this program; older data may hold its server id.</summary>
    public string ItemId = "";
}
