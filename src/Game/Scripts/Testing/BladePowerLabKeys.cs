using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The blade-power keys of the modifier lab: a power key adds its power as the power engine does and forces it
/// out on the next press; a variable key steps a game variable through its values.
/// </summary>
public class BladePowerLabKeys : Asset
{
    public class Power
    {
        public KeyCode m_key;
        public IModifier? m_template;
        public string m_label = "";
    }

    public class Variable
    {
        public KeyCode m_key;
        public GameVariableName m_variable;
        public float[] m_values = Array.Empty<float>();
    }

    public List<Power> m_powers = new();
    public List<Variable> m_variables = new();
    /// <summary>Scores one combo of the lab's fruit, so combo-driven powers can be watched without slicing.</summary>
    public KeyCode m_comboKey = KeyCode.None;
}
