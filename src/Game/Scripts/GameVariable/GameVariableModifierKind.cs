namespace RovivSlice;

/// <summary>What a modifier does; flags combine and apply in the order multiply, add, set, subtract.</summary>
[Flags]
public enum GameVariableModifierKind
{
    Additive = 1,
    Multiplicative = 2,
    Set = 4,
    Subtractive = 8,
}
