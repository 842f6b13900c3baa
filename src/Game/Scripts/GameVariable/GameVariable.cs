using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored game variable: which name it defines and its base value.</summary>
public abstract class GameVariable<T> : Asset
{
    // Empty until read, so an asset whose name does not parse defines nothing anyone reads.
    public GameVariableName m_variableName = GameVariableName.Empty;
    public T m_variableBaseValue = default!;

    public GameVariableName VariableName => m_variableName;
    public T VariableBaseValue => m_variableBaseValue;
}
