using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One flying half of a sliced fruit.</summary>
public class RovivHalf : Behaviour
{
}
