using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Marks an object for the powers folder; it has no behaviour of its own.</summary>
public class RovivTagger : Behaviour
{
}
