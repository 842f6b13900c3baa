namespace RovivSlice;

/// <summary>A live statistic: its value and the lowest and highest values it has held.</summary>
public abstract class IStat
{
    public enum ValueType
    {
        Current = 0,
        Min = 1,
        Max = 2,
    }

    public float m_value;
    public float m_minValue = float.MaxValue;
    public float m_maxValue = float.MinValue;
    public bool m_isValueInitialised;

    public abstract IStatConfig? GetConfig();

    /// <summary>The configuration's asset name, the statistic's key in the record.</summary>
    public string? Name => GetConfig()?.Name;

    public float Value => m_value;

    public float GetValue(ValueType type) => type switch
    {
        ValueType.Min => m_minValue,
        ValueType.Max => m_maxValue,
        _ => m_value,
    };

    /// <summary>Stores the value and widens the range to it; an unforced repeat of the current value changes nothing.</summary>
    public void SetStatValue(float value, bool forceSet = false)
    {
        if (!forceSet && m_isValueInitialised && value == m_value) return;
        m_isValueInitialised = true;
        m_value = value;
        if (value < m_minValue) m_minValue = value;
        if (value > m_maxValue) m_maxValue = value;
    }

    /// <summary>Takes a stored triple: the range first, then the value.</summary>
    public void LoadFromData(StatsData data)
    {
        m_minValue = data.m_minValue;
        m_maxValue = data.m_maxValue;
        SetStatValue(data.m_value, true);
    }

    public StatsData ToData() => new() { m_value = m_value, m_minValue = m_minValue, m_maxValue = m_maxValue };
}
