/*
 * Carries a list of scene objects that starts empty, not null.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public class PowerEffectSpawnMultipleState : IPowerEffectState
{
    public List<SceneObject> SpawnedObjects = new();
}
