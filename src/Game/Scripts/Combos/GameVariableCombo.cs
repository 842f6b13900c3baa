namespace RovivSlice;

/// <summary>Met on every n-th combo group in a row, n being a game variable; meeting it starts the count again.</summary>
public class GameVariableCombo : Combo
{
    public GameVariableFloat? m_gameVariable;
    public int m_maxValue;

    protected override bool EndRovivSlicedProcessingInternal(List<RovivSlicedEvent> group)
    {
        m_maxValue = m_gameVariable is null ? 0 : (int)GameVariableValue(m_gameVariable.VariableName);
        var scoreCard = ScoreCard.Instance;
        if (scoreCard is null) return false;
        if (scoreCard.ComboCount < m_maxValue - 1) return false;
        scoreCard.ResetCombosValue();
        return true;
    }
}
