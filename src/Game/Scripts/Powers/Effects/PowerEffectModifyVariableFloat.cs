/*
 * Adds a modifier to a float game variable while the effect is active and takes the same one off
 * on undo, both through GameVariableManager and keyed by the variable's name.
 */
namespace RovivSlice;

public class PowerEffectModifyVariableFloat : PowerEffectModifyVariable<float>
{
    public GameVariableFloat? m_variable;
    public GameVariableModifierFloat? m_modifier;

    public override GameVariable<float>? Variable => m_variable;
    public override GameVariableModifier<float>? Modifier => m_modifier;

    protected internal override bool IsActingKind => true;

    // The variable manager recomputes and raises its change, which comes back into the manager's variable dispatch.
    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        // Manager, variable and modifier must all be present; otherwise nothing is added, yet the
        // method still returns true and the application goes on.
        if (GameVariableManager.Instance is { } variables && m_variable is { } variable && m_modifier is { } modifier)
            variables.AddVariableModifierFloat(variable.m_variableName, modifier);
        return true;
    }

    protected internal override void PerformRemove(PowerManager manager)
    {
        if (GameVariableManager.Instance is { } variables && m_variable is { } variable && m_modifier is { } modifier)
            variables.RemoveVariableModifierFloat(variable.m_variableName, modifier);
    }
}
