using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The carnage effects object's own end, called by its animation when the exit has played.</summary>
public class CarnageEffects : Behaviour
{
    public void End() => Destroy(SceneObject);
}
