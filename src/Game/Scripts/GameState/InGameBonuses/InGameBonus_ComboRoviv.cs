namespace RovivSlice;

/// <summary>Achieved once the combos made add up to enough fruit, counted by each combo rule's fruit count.</summary>
public class InGameBonus_ComboRoviv : InGameBonus
{
    public int m_comboRovivRequired;
    [NonSerialized] public int m_comboRovivSliced;
    GameEvent.EventTriggered? m_onCombo;

    protected override void Start()
    {
        m_onCombo = OnCombo;
        GameEvent.AddEventTypeCallback<GameEventCombo>(m_onCombo);
    }

    protected override void OnDestroy()
    {
        if (m_onCombo is not null) GameEvent.RemoveEventTypeCallback<GameEventCombo>(m_onCombo);
        m_onCombo = null;
    }

    void OnCombo(GameEvent e)
    {
        if (e is GameEventCombo { m_combo: { } rule }) m_comboRovivSliced += rule.m_rovivCount;
    }

    public override bool HasBeenAchieved() => m_comboRovivSliced >= m_comboRovivRequired;
}
