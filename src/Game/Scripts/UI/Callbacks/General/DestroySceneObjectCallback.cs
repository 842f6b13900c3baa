/*
 * Passes the assigned object to Destroy, doing nothing when it is unset or no longer alive.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Destroys an authored object on request.</summary>
public class DestroySceneObjectCallback : Behaviour
{
    public SceneObject? m_objectToDestroy;

    public void DestroySceneObject()
    {
        if (m_objectToDestroy is { IsAlive: true } target) Destroy(target);
    }
}
