namespace RovivSlice;

public class PowerEffectModifyVariableFloat : PowerEffectModifyVariable<float>
{
    public GameVariableFloat? m_variable;
    public GameVariableModifierFloat? m_modifier;

    public override GameVariable<float>? Variable => m_variable;
    public override GameVariableModifier<float>? Modifier => m_modifier;
}
