using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A marker component without behaviour.</summary>
public class SafeZones : Behaviour
{
}
