namespace RovivSlice;

/// <summary>An authored change to a game variable. Identified by its object: the same object is added and removed.</summary>
[Serializable]
public abstract class GameVariableModifier<T>
{
    public GameVariableModifierKind m_kind;
    public T m_modValue = default!;

    public GameVariableModifierKind Kind => m_kind;
    public T ModValue => m_modValue;

    public abstract T Apply(T value);
}
