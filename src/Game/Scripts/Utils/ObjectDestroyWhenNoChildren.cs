using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Removes an empty holder object (a spawner's path parent) once its last child has gone.</summary>
public class ObjectDestroyWhenNoChildren : Behaviour
{
    protected override void Update()
    {
        if (Transform.ChildCount > 0 || SceneObject.IsBeingDestroyed) return;
        SceneObject.BroadcastMessage(Roviv.AboutToDestroyMessage);
        Destroy(SceneObject);
    }
}
