namespace RovivSlice;

/// <summary>Reads the player's dojo inventory.</summary>
public static class DojoDataUtils
{
    /// <summary>The equipped dojo's configuration, or null.</summary>
    /// <remarks>The inventory holds no dojos until the item system fills it.</remarks>
    public static DojoConfig? GetEquippedDojoConfig() => null;
}
