using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Common;

/// <summary>An authored 3D box; each axis rolls like a <see cref="RangedFloat"/>, in the order x, y, z.</summary>
[Serializable]
public struct RangedVector3
{
    public Vector3 m_min;
    public Vector3 m_max;

    public RangedVector3(Vector3 min, Vector3 max)
    {
        m_min = min;
        m_max = max;
    }

    public readonly Vector3 GetRandomValue(SeededRandom? generator = null)
    {
        float x = RangedVector2.Axis(m_min.X, m_max.X, generator);
        float y = RangedVector2.Axis(m_min.Y, m_max.Y, generator);
        float z = RangedVector2.Axis(m_min.Z, m_max.Z, generator);
        return new Vector3(x, y, z);
    }

    public readonly Vector3 GetRange() => m_max - m_min;

    public readonly Vector3 GetLerp(float t) => m_min + (m_max - m_min) * t;
}
