using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Moves its object to the scene root, keeping its world placement, every time it is activated.</summary>
public class UnparentOnEnable : Behaviour
{
    protected override void OnEnable() => Transform.SetParent(null, true);
}
