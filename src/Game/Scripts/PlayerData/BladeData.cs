namespace RovivSlice;

/// <summary>An owned blade.</summary>
[Serializable]
public class BladeData : InventoryItemBladeDojo
{
    public string? BladeRefId;
}
