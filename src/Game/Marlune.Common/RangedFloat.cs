using RovivSlice.Engine;

namespace Marlune.Common;

/// <summary>An authored float range that hands out random values inside itself.</summary>
[Serializable]
public struct RangedFloat
{
    public float m_min;
    public float m_max;

    /// <summary>Stores the smaller end as the minimum, whatever the order given.</summary>
    public RangedFloat(float min, float max)
    {
        m_min = MathF.Min(min, max);
        m_max = MathF.Max(min, max);
    }

    /// <summary>
    /// Without a generator both ends are reachable (the engine's inclusive float range); with one the upper end
    /// is exclusive, so a seeded roll repeats exactly from the generator's state.
    /// </summary>
    public readonly float GetRandomValue(SeededRandom? generator = null)
    {
        if (generator == null) return RovivSlice.Engine.Random.Range(m_min, m_max);
        float d = (float)generator.NextDouble();
        return m_min + (m_max - m_min) * d;
    }

    public readonly float GetRange() => m_max - m_min;

    public readonly float GetLerp(float t) => m_min + (m_max - m_min) * t;

    /// <summary>Not clamped; a range with equal ends gives a non-finite value.</summary>
    public readonly float GetNormalizedValueInRange(float value) => (value - m_min) / (m_max - m_min);

    public readonly bool IsValueInRange(float value) => m_min <= value && value <= m_max;

    public override readonly string ToString() => $"[{m_min}, {m_max}]";
}
