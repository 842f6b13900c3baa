using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A mode's scoring rules: what one slice is worth (a base value, per-fruit values, the equipped blade's power
/// over either), which tag bonuses it earns, which combos a closed group achieves and what each is worth, which
/// fruit break or spare the combo streak or interrupt the blade, and the effects and sounds of a combo by size.
/// It computes and fills; the score card changes the scores.
/// </summary>
public partial class ScoringSystem : Asset
{
    public int m_pointsPerRoviv = 1;
    /// <summary>The highest score a side can reach; 0 or less means no cap.</summary>
    public int m_pointCap;
    /// <summary>Tag bonuses; an entry's index is the bonus number a slice records.</summary>
    public List<BonusOnTag?> m_rovivSliceBonuses = new();
    public List<BladePowerOverrideRovivSliceBonus?> m_BladePowerOverrideRovivSliceBonus = new();
    public List<RovivSlicePointsOverride> m_rovivSlicePointsOverride = new();
    public List<BladePowerOverrideRovivSlicePoints?> m_bladePowerOverrideRovivSlicePoints = new();
    /// <summary>Fruit whose slice in a group without a combo spares the streak.</summary>
    public List<RovivConfig?> m_rovivToIgnoreBreakingComboStreaks = new();
    public List<RovivConfig?> m_rovivWhichBreakComboStreaks = new();
    /// <summary>The combo rules, in evaluation order.</summary>
    public List<Combo?> m_combos = new();
    /// <summary>Fruit whose slice interrupts the swipe at once.</summary>
    public List<RovivConfig?> m_comboBreakers = new();
    public List<ComboRovivEffect> m_comboRovivEffects = new();
    /// <summary>Pooled text shown where a slice scores negative points.</summary>
    public SceneObject? m_negativePointsEffectTemplate;
    public List<ComboSound> m_comboSounds = new();
    /// <summary>Combo multiplier of the player's blade for combos flagged to use it; only read here.</summary>
    public float m_currentBladeComboScoreMultiplierPlayer;
    public float m_currentBladeComboScoreMultiplierOpponent;

    /// <summary>R(x): nearest integer, ties to even, of the single-precision product.</summary>
    internal static int Round(float factor, int amount) => (int)MathF.Round(factor * (float)amount, MidpointRounding.ToEven);

    static int ReadVariable(GameVariableName name, float defaultValue)
    {
        var variables = GameVariableManager.Instance;
        float value = variables is null ? defaultValue : variables.GetVariableValueFloat(name, defaultValue);
        return (int)value;
    }

    static bool IsPowerActive(PowerLevelConfig? power) => PowerManager.Instance is { } powers && powers.IsPowerActive(power);

    static bool Contains(List<RovivConfig?> list, RovivConfig? config)
    {
        if (config is null) return false;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], config)) return true;
        return false;
    }

    /// <summary>True when the fruit breaks the combo streak.</summary>
    public bool BreaksComboStreak(RovivConfig? config) => Contains(m_rovivWhichBreakComboStreaks, config);

    /// <summary>True when the fruit, sliced in a group without a combo, spares the streak.</summary>
    public bool SparesComboStreak(RovivConfig? config) => Contains(m_rovivToIgnoreBreakingComboStreaks, config);
}
