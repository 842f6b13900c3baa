namespace RovivSlice;

/// <summary>An effect that puts a modifier on a game variable while it is active.</summary>
public abstract class PowerEffectModifyVariable<T> : PowerEffectConfig
{
    public abstract GameVariable<T>? Variable { get; }
    public abstract GameVariableModifier<T>? Modifier { get; }
}
