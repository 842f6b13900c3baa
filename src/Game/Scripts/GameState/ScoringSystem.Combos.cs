using Marlune.Common;

namespace RovivSlice;

public partial class ScoringSystem
{
    /// <summary>The combos a closed group achieves, in the order of the combo list, without the stopped ones; never null.</summary>
    public List<AchievedCombo> GetAchievedCombos(List<RovivSlicedEvent> rovivSliced)
    {
        var achieved = new List<AchievedCombo>();
        GetAchievedCombos(rovivSliced, achieved, new List<string>());
        return achieved;
    }

    /// <summary>
    /// The same into the caller's lists, so a match scores its groups without making new ones: <paramref name="achieved"/>
    /// gets the combos and <paramref name="types"/> the group's fruit types, which every achieved combo shares.
    /// </summary>
    public void GetAchievedCombos(List<RovivSlicedEvent> rovivSliced, List<AchievedCombo> achieved, List<string> types)
    {
        achieved.Clear();
        types.Clear();
        // Formatted only when it fails: this runs for every closed group.
        if (m_combos.Count > byte.MaxValue) LogWrapper.LogAssertion(LogWrapper.GetFormattedMessage("m_combos.Count ({0}) exceeds byte.MaxValue", m_combos.Count));
        if (rovivSliced is null || rovivSliced.Count == 0) return;
        int n = rovivSliced.Count;
        for (int i = 0; i < n; i++)
        {
            var id = rovivSliced[i].m_rovivConfig?.GetReferenceId();
            if (id is not null && !types.Contains(id)) types.Add(id);
        }

        var first = rovivSliced[0];
        for (int c = 0; c < m_combos.Count; c++)
        {
            var combo = m_combos[c];
            if (combo is null || !combo.AreConditionsMet(rovivSliced)) continue;
            if (combo.m_applyScoreBonusValueChange)
            {
                combo.m_scoreBonus = ReadVariable(GameVariableName.ComboScoreBonus, 0f);
                PowerDataSource.Instance?.ComboBonusAmount.SetValue(combo.m_scoreBonus - 1);
            }
            int counted = n - CountIgnored(combo, rovivSliced);
            int score = Round(combo.m_scoreMultiplier, counted) + combo.m_scoreBonus;
            if (combo.m_applyComboMultiplierBladeStat)
            {
                float m = first.m_slicingPlayer == LocalOwner.Player ? m_currentBladeComboScoreMultiplierPlayer : m_currentBladeComboScoreMultiplierOpponent;
                score = Round(m, score);
            }
            achieved.Add(new AchievedCombo
            {
                m_combo = combo,
                m_score = score,
                m_rovivSlicedAmount = n,
                m_rovivTypesInCombo = types,
                m_sliceAngle = first.m_sliceDirection,
            });
        }
        RemoveStoppedCombos(achieved);
    }

    /// <summary>The sum of the combos' scores; 0 for none.</summary>
    public int GetTotalComboScore(List<AchievedCombo>? combos)
    {
        if (combos is null) return 0;
        int total = 0;
        for (int i = 0; i < combos.Count; i++) total += combos[i].m_score;
        return total;
    }

    // Each slice of an ignored fruit counts once, however often its type is listed.
    static int CountIgnored(Combo combo, List<RovivSlicedEvent> group)
    {
        var ignore = combo.m_ignoreRoviv;
        if (ignore.Count == 0) return 0;
        int ignored = 0;
        for (int i = 0; i < group.Count; i++)
            if (Contains(ignore, group[i].m_rovivConfig)) ignored++;
        return ignored;
    }

    // Marks taken before any removal, reused between calls.
    static bool[] s_stopped = new bool[byte.MaxValue + 1];

    // A combo may stop others or itself; one stopped by several goes once.
    static void RemoveStoppedCombos(List<AchievedCombo> achieved)
    {
        int count = achieved.Count;
        if (s_stopped.Length < count) s_stopped = new bool[count];
        bool any = false;
        for (int a = 0; a < count; a++)
        {
            var stops = achieved[a].m_combo!.m_combosToStop;
            for (int s = 0; s < stops.Count; s++)
            {
                for (int b = 0; b < count; b++)
                {
                    if (!ReferenceEquals(stops[s], achieved[b].m_combo)) continue;
                    s_stopped[b] = true;
                    any = true;
                }
            }
        }
        if (!any) return;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!s_stopped[i]) continue;
            s_stopped[i] = false;
            achieved.RemoveAt(i);
        }
    }
}
