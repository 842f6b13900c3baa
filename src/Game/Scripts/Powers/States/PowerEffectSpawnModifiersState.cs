/*
 * Carries a list of modifiers that starts empty, not null.
 */
namespace RovivSlice;

public class PowerEffectSpawnModifiersState : IPowerEffectState
{
    public List<IModifier> SpawnedModifiers = new();
}
