namespace RovivSlice;

/// <summary>Fires when the variable changes and the trigger value (left) compares with its value (right) as asked.</summary>
public class PowerEffectTriggerVariableFloat : PowerEffectTrigger
{
    public GameVariableFloat? m_variable;
    public Utils.Operator m_operator;
    public float m_triggerValue;

    public GameVariableFloat? Variable => m_variable;
    public Utils.Operator Operator => m_operator;
    public float TriggerValue => m_triggerValue;
}
