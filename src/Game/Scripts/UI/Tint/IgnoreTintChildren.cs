using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps the graphic of its own object out of the tint group above it; graphics below it still join.</summary>
public class IgnoreTintChildren : Behaviour
{
}
