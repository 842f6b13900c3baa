using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A sliceable fruit (or bomb, or special fruit) in flight.</summary>
public class Roviv : Behaviour
{
}
