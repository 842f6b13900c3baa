/*
 * Applies one float modifier, whose single m_modValue serves every flag set in m_kind.
 */
namespace RovivSlice;

[Serializable]
public class GameVariableModifierFloat : GameVariableModifier<float>
{
    /// <summary>Multiplies, adds, sets, then subtracts, for each flag that is set.</summary>
    public override float Apply(float value)
    {
        // Value 2 with m_modValue 3, multiplied and added, gives 2 * 3 + 3 = 9.
        if ((m_kind & GameVariableModifierKind.Multiplicative) != 0) value = m_modValue * value;
        if ((m_kind & GameVariableModifierKind.Additive) != 0) value += m_modValue;
        if ((m_kind & GameVariableModifierKind.Set) != 0) value = m_modValue;
        if ((m_kind & GameVariableModifierKind.Subtractive) != 0) value -= m_modValue;
        return value;
    }
}
