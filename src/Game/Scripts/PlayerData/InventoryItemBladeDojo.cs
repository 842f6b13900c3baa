namespace RovivSlice;

/// <summary>An owned blade or dojo: its "new" tag, level, spare duplicates and three power levels (0 = locked, up to 3).</summary>
[Serializable]
public class InventoryItemBladeDojo : InventoryItem
{
    public bool ShowNew;
    public int Level = 1;
    public int Duplicates;
    public int MajorPowerLevel;
    public int MinorPower1Level;
    public int MinorPower2Level;
}
