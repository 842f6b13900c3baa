using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored currency ("starfruit", "gems").</summary>
public class Currency : Asset
{
}
