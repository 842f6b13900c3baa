/*
 * Listens for combo events from Awake until OnDestroy, keeps the size of the largest qualifying
 * combo, and can insert that size into the localized text handed to the board.
 */
using Marlune.Common;

namespace RovivSlice;

/// <summary>Achieved once a combo of at least <see cref="m_minComboRovivRequired"/> fruit was made; remembers the biggest.</summary>
public class InGameBonus_BestCombo : InGameBonus
{
    public int m_minComboRovivRequired;
    /// <summary>The text is a format string taking the biggest combo's fruit count.</summary>
    public bool m_formatStringWithComboRovivSliced;
    [NonSerialized] public bool m_hasBeenAchieved;
    [NonSerialized] public int m_rovivSlicedInCombo;
    GameEvent.EventTriggered? m_onCombo;

    protected override void Awake()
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
        // A combo below the minimum changes neither field. With a minimum of 5, combos of 4, 5, 7
        // and 6 leave 7 stored.
        if (e is not GameEventCombo combo || combo.m_numRovivSliced < m_minComboRovivRequired) return;
        m_rovivSlicedInCombo = Math.Max(m_rovivSlicedInCombo, combo.m_numRovivSliced);
        m_hasBeenAchieved = true;
    }

    public override bool HasBeenAchieved() => m_hasBeenAchieved;

    public override string GetFormattedText()
    {
        string text = base.GetFormattedText();
        if (!m_formatStringWithComboRovivSliced) return text;
        // A stray brace or an index such as {1} in a translation makes Format throw; the
        // unformatted text is then returned so the row still has something to show.
        try { return string.Format(text, m_rovivSlicedInCombo); }
        catch (FormatException)
        {
            LogWrapper.LogWarning($"InGameBonus_BestCombo: the text \"{text}\" is not a format string");
            return text;
        }
    }
}
