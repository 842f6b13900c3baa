using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Small deterministic generator (xorshift128). The same seed gives the same sequence on every machine,
/// and its state can be saved and restored.
/// </summary>
public sealed class SeededRandom
{
    public struct RandomState : IEquatable<RandomState>
    {
        public uint s0, s1, s2, s3;
        public readonly bool Equals(RandomState o) => s0 == o.s0 && s1 == o.s1 && s2 == o.s2 && s3 == o.s3;
        public override readonly bool Equals(object? obj) => obj is RandomState s && Equals(s);
        public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);
    }

    RandomState m_state;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> again in place, without a new generator.</summary>
    public void Reseed(int seed)
    {
        // Spread the seed over the four words the same way every time.
        uint s = (uint)seed;
        m_state.s0 = s;
        m_state.s1 = s = s * 1812433253u + 1u;
        m_state.s2 = s = s * 1812433253u + 1u;
        m_state.s3 = s * 1812433253u + 1u;
        if ((m_state.s0 | m_state.s1 | m_state.s2 | m_state.s3) == 0) m_state.s3 = 1;
    }

    public RandomState State { get => m_state; set => m_state = value; }

    public uint NextUInt()
    {
        uint t = m_state.s0 ^ (m_state.s0 << 11);
        m_state.s0 = m_state.s1; m_state.s1 = m_state.s2; m_state.s2 = m_state.s3;
        m_state.s3 = m_state.s3 ^ (m_state.s3 >> 19) ^ t ^ (t >> 8);
        return m_state.s3;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [0, 1].</summary>
    public float NextFloatInclusive() => (NextUInt() >> 8) * (1f / 16777215f);

    public double NextDouble() => (NextUInt() >> 5) * (1.0 / 134217728.0);

    /// <summary>Float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloatInclusive();

    /// <summary>Int in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    public Vector2 InsideUnitCircle()
    {
        var angle = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(NextFloatInclusive());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    public Vector2 OnUnitCircle()
    {
        var angle = NextFloat() * MathF.Tau;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
