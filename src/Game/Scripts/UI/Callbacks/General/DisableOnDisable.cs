using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Switches its own object off whenever it is disabled, so it stays off when its parent comes back.</summary>
public class DisableOnDisable : Behaviour
{
    protected override void OnDisable() => SceneObject.SetActive(false);
}
