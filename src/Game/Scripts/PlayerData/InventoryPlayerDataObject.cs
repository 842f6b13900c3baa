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

        /// <summary>A new triple of the record's power levels; zeros without a record.</summary>
        public static PowerLevels Of(InventoryItemBladeDojo? item) => item is null
            ? new PowerLevels()
            : new PowerLevels { MajorPowerLevel = item.MajorPowerLevel, MinorPower1Level = item.MinorPower1Level, MinorPower2Level = item.MinorPower2Level };
    }
}
