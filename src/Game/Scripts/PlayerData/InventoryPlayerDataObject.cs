namespace RovivSlice;

/// <summary>Key "Inventory": declares what the inventories share; it holds no members of its own.</summary>
[Serializable]
public class InventoryPlayerDataObject : ClientWritablePlayerDataObject
{
    /// <summary>A copy of an item's three power levels; never stored.</summary>
    public class PowerLevels
    {
        public int MajorPowerLevel;
        public int MinorPower1Level;
        public int MinorPower2Level;
    }
}
