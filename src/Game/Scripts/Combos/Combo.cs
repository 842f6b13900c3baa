using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An authored combo rule that a closed group of slices may meet. The shared conditions (size, ignored fruit,
/// power and chance gates, owner filter, a required fruit) are tested here; the kinds add their own test through
/// the three hooks.
/// </summary>
public class Combo : Asset
{
    public Utils.Operator m_rovivCountComparison = Utils.Operator.GreaterThanOrEqualTo;
    public int m_rovivCount = 3;
    public float m_scoreMultiplier;
    public int m_scoreBonus;
    public bool m_applyComboMultiplierBladeStat = true;
    public bool m_applyScoreBonusValueChange;
    public bool m_ownerIsPlayer = true;
    public bool m_ownerIsOpponent;
    public RovivConfig? m_requiredRoviv;
    public List<RovivConfig?> m_ignoreRoviv = new();
    public bool m_useChance;
    public float m_chanceForCombo = 100f;
    public bool m_checkForBladePowerActive;
    public string m_powerLevelConfig = "";
    public SceneObject? m_comboTextEffect;
    public GameVariableFloat? m_comboTextAmount;
    public SceneObject? m_specialComboEffect;
    public bool m_overrideDefaultComboEffect;
    public List<ScoringSystem.ComboRovivEffect> m_comboRovivEffects = new();
    public List<Combo?> m_combosToStop = new();
    public byte m_id;

    /// <summary>The combo's number in head-to-head combo messages.</summary>
    public byte Id { get => m_id; set => m_id = value; }

    /// <summary>Whether a closed group of slices, in slicing order, meets this rule.</summary>
    public bool AreConditionsMet(List<RovivSlicedEvent> group)
    {
        if (group is null) return false;
        if (!Utils.PerformOperation(m_rovivCountComparison, group.Count, m_rovivCount)) return false;
        if (m_ignoreRoviv.Count > 0 && !Utils.PerformOperation(m_rovivCountComparison, CountedRoviv(group), m_rovivCount)) return false;
        if (m_checkForBladePowerActive && !IsPowerGateOpen()) return false;
        if (m_useChance)
        {
            m_chanceForCombo = GameVariableValue(GameVariableName.TwoRovivComboChance);
            if (m_chanceForCombo < RovivSlice.Engine.Random.Range(0f, 100f)) return false;
        }

        BeginRovivSlicedProcessingInternal(group);
        bool requiredMet = m_requiredRoviv is null;
        for (int i = 0; i < group.Count; i++)
        {
            var record = group[i];
            var owner = RovivSlicedEvent.GetRovivOwnerFromSlicePerspective(record.m_rovivOwner, record.m_slicingPlayer);
            if (owner == LocalOwner.Player && !m_ownerIsPlayer) return false;
            if (owner == LocalOwner.Opponent && !m_ownerIsOpponent) return false;
            if (!requiredMet && ReferenceEquals(record.m_rovivConfig, m_requiredRoviv)) requiredMet = true;
            if (!ProcessRovivSliceInternal(record)) return false;
        }
        return requiredMet && EndRovivSlicedProcessingInternal(group);
    }

    /// <summary>The group's size without the slices of ignored fruit (one off per matching entry).</summary>
    public int CountedRoviv(List<RovivSlicedEvent> group)
    {
        int count = group.Count;
        if (m_ignoreRoviv.Count == 0) return count;
        for (int i = 0; i < group.Count; i++)
        {
            var config = group[i].m_rovivConfig;
            for (int j = 0; j < m_ignoreRoviv.Count; j++)
                if (m_ignoreRoviv[j] is not null && ReferenceEquals(m_ignoreRoviv[j], config)) count--;
        }
        return count;
    }

    // A reference that loads nothing does not block the combo.
    bool IsPowerGateOpen()
    {
        var power = ConfigReference.Load<PowerLevelConfig>(m_powerLevelConfig);
        if (power is null) return true;
        var manager = PowerManager.Instance;
        return manager is not null && manager.IsPowerActiveOrOverride(power);
    }

    protected static float GameVariableValue(GameVariableName name)
    {
        var manager = GameVariableManager.Instance;
        return manager is null ? 0f : manager.GetVariableValueFloat(name, 0f);
    }

    /// <summary>Called once before the per-slice tests of a group that passed the shared gates.</summary>
    protected virtual void BeginRovivSlicedProcessingInternal(List<RovivSlicedEvent> group) { }

    /// <summary>One slice of the group; false fails the combo.</summary>
    protected virtual bool ProcessRovivSliceInternal(RovivSlicedEvent record) => true;

    /// <summary>Called once at the end; its result is the combo's.</summary>
    protected virtual bool EndRovivSlicedProcessingInternal(List<RovivSlicedEvent> group) => true;
}
