/*
 * Works out a stat's current number from its tuning fields and the level of the Levelable it is
 * linked to. Levelable's Awake makes that link through SetLevelable; from then on GetValue, or the
 * implicit float conversion, reads the level at each call. The last stored result is kept with its
 * level, so repeated reads at one level skip the loop. The display methods take a level from the
 * caller and ignore any override.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A tunable number that grows with its <see cref="Levelable"/>'s level: each step past level 1 adds
/// <see cref="m_add"/> and then applies <see cref="m_multiply"/>. An override fixes the value while it is on.
/// </summary>
[Serializable]
public class UpgradableStat
{
    /// <summary>
    /// Levelable compares field types with this for equality, so a field declared as a derived type
    /// is not linked.
    /// </summary>
    public static readonly Type CachedTypeId = typeof(UpgradableStat);

    public float m_baseValue = 1f;
    public float m_multiply = 1f;
    public float m_add;
    [NonSerialized] public Levelable? m_levelable;
    [NonSerialized] public float m_cachedValue;
    /// <summary>
    /// int.MinValue marks an empty cache, so the first lookup at an ordinary level computes.
    /// </summary>
    [NonSerialized] public int m_cachedForLevel = int.MinValue;
    public float m_overrideValue;
    /// <summary>
    /// This flag alone turns the override on, so 0 is a usable override value.
    /// </summary>
    public bool m_useOverrideValue;
    public string? m_displayName;
    public string? m_displayUnit;

    public string? DisplayName => m_displayName;

    public UpgradableStat() { }

    public UpgradableStat(float baseValue, string? displayName, string? displayUnit)
    {
        m_baseValue = baseValue;
        m_cachedValue = baseValue;
        m_displayName = displayName;
        m_displayUnit = displayUnit;
    }

    public UpgradableStat(float baseValue, float multiply, float add, string? displayName, string? displayUnit)
    {
        m_baseValue = baseValue;
        m_multiply = multiply;
        m_add = add;
        m_displayName = displayName;
        m_displayUnit = displayUnit;
    }

    /// <summary>Copies the tuning and names; the cached level is forgotten, so no old level reads the new base value.</summary>
    public void CloneValues(UpgradableStat other)
    {
        m_baseValue = other.m_baseValue;
        m_multiply = other.m_multiply;
        m_add = other.m_add;
        m_displayName = other.m_displayName;
        m_displayUnit = other.m_displayUnit;
        m_cachedValue = m_baseValue;
        m_cachedForLevel = int.MinValue;
    }

    public void SetLevelable(Levelable? levelable) => m_levelable = levelable;

    public void SetOverrideValue(float value)
    {
        m_overrideValue = value;
        m_useOverrideValue = true;
    }

    public void ClearOverrideValue()
    {
        m_overrideValue = 0f;
        m_useOverrideValue = false;
    }

    /// <summary>
    /// With base 10, add 2 and multiply 1.5, level 2 gives (10 + 2) * 1.5 = 18 and level 3 gives
    /// (18 + 2) * 1.5 = 30. Level 1 and below skip the loop and give the base.
    /// </summary>
    float ComputeForLevel(int level)
    {
        float value = m_baseValue;
        for (int i = 1; i < level; i++) value = (value + m_add) * m_multiply;
        return value;
    }

    public float GetValueForLevel(int level, bool cache)
    {
        if (level == m_cachedForLevel) return m_cachedValue;
        float value = ComputeForLevel(level);
        if (cache)
        {
            m_cachedValue = value;
            m_cachedForLevel = level;
        }
        return value;
    }

    /// <summary>
    /// The override wins over the level; without a live Levelable the base value is returned and
    /// the cache is left alone.
    /// </summary>
    public float GetValue()
    {
        if (m_useOverrideValue) return m_overrideValue;
        if (m_levelable is not { IsAlive: true } levelable) return m_baseValue;
        return GetValueForLevel(levelable.Level, true);
    }

    public static implicit operator float(UpgradableStat stat) => stat.GetValue();

    public string GetDisplayValueStringFormat() => "{0:0.#}" + m_displayUnit;

    public string GetNextLevelChangeStringFormat() => "{0:+0.#;-0.#}" + m_displayUnit;

    public string GetDisplayValueWithUnit(int level) =>
        string.Format(CultureInfo.CurrentCulture, "{0:0.##}{1}", GetValueForLevel(level, true), m_displayUnit);

    /// <summary>
    /// Neither lookup stores its result, so a preview leaves the cached level in place.
    /// </summary>
    public float GetNextLevelChangeValue(int currentLevel) =>
        GetValueForLevel(currentLevel + 1, false) - GetValueForLevel(currentLevel, false);

    public string GetNextLevelChangeValueWithUnit(int currentLevel) =>
        string.Format(CultureInfo.CurrentCulture, "{0:+0.##;-0.##}{1}", GetNextLevelChangeValue(currentLevel), m_displayUnit);
}
