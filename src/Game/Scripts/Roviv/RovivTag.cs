using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A fruit label. Tags are the asset objects themselves: collections compare references, never names.</summary>
public class RovivTag : Asset
{
}
