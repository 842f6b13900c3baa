using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Common;

/// <summary>An authored 2D box; each axis rolls like a <see cref="RangedFloat"/>, x first.</summary>
[Serializable]
public struct RangedVector2
{
    public Vector2 m_min;
    public Vector2 m_max;

    public RangedVector2(Vector2 min, Vector2 max)
    {
        m_min = min;
        m_max = max;
    }

    public readonly Vector2 GetRandomValue(SeededRandom? generator = null)
    {
        float x = Axis(m_min.X, m_max.X, generator);
        float y = Axis(m_min.Y, m_max.Y, generator);
        return new Vector2(x, y);
    }

    public readonly Vector2 GetRange() => m_max - m_min;

    public readonly Vector2 GetLerp(float t) => m_min + (m_max - m_min) * t;

    // The raw ends, not reordered: the box keeps the author's order per axis.
    internal static float Axis(float min, float max, SeededRandom? generator)
    {
        var range = new RangedFloat { m_min = min, m_max = max };
        return range.GetRandomValue(generator);
    }
}
