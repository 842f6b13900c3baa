namespace RovivSlice;

public class PowerEffectSpawnModifiers : PowerEffectSpawn
{
    public List<IModifier?> m_modifiers = new();

    public List<IModifier?> Modifiers => m_modifiers;

    protected override IPowerEffectState? CreateState() => new PowerEffectSpawnModifiersState();
}
