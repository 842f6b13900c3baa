using RovivSlice.Engine;

namespace Marlune.Common;

/// <summary>An authored int range; both ends can be rolled.</summary>
[Serializable]
public struct RangedInt
{
    public int m_min;
    public int m_max;

    /// <summary>Kept in the order given: an authored range is used as the author entered it.</summary>
    public RangedInt(int min, int max)
    {
        m_min = min;
        m_max = max;
    }

    public readonly int GetRandomValue(SeededRandom? generator = null)
    {
        if (generator == null) return RovivSlice.Engine.Random.Range(m_min, m_max + 1);
        return m_min + generator.Range(0, m_max - m_min + 1);
    }

    public readonly bool IsValueInRange(int value) => m_min <= value && value <= m_max;

    public override readonly string ToString() => $"[{m_min}, {m_max}]";
}
