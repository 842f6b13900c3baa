/*
 * Carries one scene object reference, null until something sets it.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public class PowerEffectSpawnState : IPowerEffectState
{
    public SceneObject? SpawnedObject;
}
