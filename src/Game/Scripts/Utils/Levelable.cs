using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Carries the level that the stats of its object's components grow with; the modifier chain sets it.</summary>
public class Levelable : Behaviour
{
    public int Level { get; set; }
}
