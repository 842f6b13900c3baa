namespace RovivSlice;

/// <summary>An owned dojo.</summary>
[Serializable]
public class DojoData : InventoryItemBladeDojo
{
    public string? DojoRefId;
}
