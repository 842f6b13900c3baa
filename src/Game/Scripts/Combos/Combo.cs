using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored combo rule, compared by identity.</summary>
public class Combo : Asset
{
}
