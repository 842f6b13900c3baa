namespace RovivSlice;

public partial class GameVariableManager
{
    /// <summary>The live variables of one value type, by name.</summary>
    public sealed class State<T>
    {
        public readonly Dictionary<GameVariableName, ActiveVariable<T>> m_activeVariables = new();
    }

    /// <summary>One live variable: its base value, its modifiers in the order added, and the value they give.</summary>
    public sealed class ActiveVariable<T>
    {
        public T currentValue;
        public T baseValue;
        public GameVariable<T> variable;
        public readonly List<GameVariableModifier<T>> activeMods = new();

        public ActiveVariable(GameVariable<T> variable)
        {
            this.variable = variable;
            baseValue = currentValue = variable.m_variableBaseValue;
        }

        /// <summary>The base value with every modifier applied, first added first; neither clamped nor rounded.</summary>
        public void Recompute()
        {
            T value = variable.m_variableBaseValue;
            for (int i = 0; i < activeMods.Count; i++) value = activeMods[i].Apply(value);
            currentValue = value;
        }
    }
}
