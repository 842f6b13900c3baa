namespace RovivSlice;

/// <summary>A statistic's value with the lowest and highest it has been.</summary>
[Serializable]
public struct StatsData
{
    public float m_value;
    public float m_minValue;
    public float m_maxValue;
}
