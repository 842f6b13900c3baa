using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored consumable powerup.</summary>
public class PowerupConfig : Asset
{
}
