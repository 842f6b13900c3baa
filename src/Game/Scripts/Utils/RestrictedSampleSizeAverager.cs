namespace RovivSlice;

/// <summary>Minimum and maximum of every sample, and the average of the last few, kept incrementally.</summary>
public sealed class RestrictedSampleSizeAverager
{
    readonly int[] m_history;
    int m_arrayIndex;
    float m_calculatedAverage;
    int m_min = int.MaxValue;
    int m_max = int.MinValue;
    bool hasCircled;

    /// <param name="maxCount">The window size; at least 1.</param>
    public RestrictedSampleSizeAverager(int maxCount)
    {
        m_history = new int[maxCount];
    }

    public void RecordDataPoint(int value)
    {
        if (value < m_min) m_min = value;
        if (value > m_max) m_max = value;

        int n = m_history.Length;
        if (hasCircled)
            m_calculatedAverage = (m_calculatedAverage * n - m_history[m_arrayIndex] + value) / n;
        else
            m_calculatedAverage = (m_calculatedAverage * m_arrayIndex - 0 + value) / (m_arrayIndex + 1);

        m_history[m_arrayIndex] = value;
        m_arrayIndex = (m_arrayIndex + 1) % n;
        if (m_arrayIndex == 0) hasCircled = true;
    }

    public int GetMin() => m_min;
    public int GetMax() => m_max;
    public float GetAverage() => m_calculatedAverage;
}
