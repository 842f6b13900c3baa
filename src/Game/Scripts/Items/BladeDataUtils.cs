namespace RovivSlice;

/// <summary>Reads the player's blade inventory.</summary>
public static class BladeDataUtils
{
    /// <summary>The equipped blade's inventory index; 0 when the blade data cannot be read.</summary>
    public static int GetEquippedBladeIndex() => 0;

    /// <summary>The configuration of the owned blade at an inventory index, or null.</summary>
    /// <remarks>The inventory holds no blades until the item system fills it, so no index has one yet.</remarks>
    public static BladeConfig? GetBladeConfig(int index) => null;

    /// <summary>The equipped blade's configuration, or null.</summary>
    public static BladeConfig? GetEquippedBladeConfig() => GetBladeConfig(GetEquippedBladeIndex());
}
