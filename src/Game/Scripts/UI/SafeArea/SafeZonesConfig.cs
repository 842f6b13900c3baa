using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored asset without fields.</summary>
public class SafeZonesConfig : Asset
{
}
