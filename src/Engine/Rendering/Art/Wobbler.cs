namespace RovivSlice.Engine;

/// <summary>A seeded, periodic wobble over an angle (-1..1), for organic edges that repeat exactly per seed.</summary>
internal readonly struct Wobbler
{
    readonly float m_f0, m_f1, m_f2, m_p0, m_p1, m_p2;

    public Wobbler(int seed)
    {
        var rng = new SeededRandom(seed);
        m_f0 = 3 + rng.Range(0, 2); m_p0 = rng.NextFloat() * MathF.Tau;
        m_f1 = 5 + rng.Range(0, 3); m_p1 = rng.NextFloat() * MathF.Tau;
        m_f2 = 9 + rng.Range(0, 4); m_p2 = rng.NextFloat() * MathF.Tau;
    }

    public float At(float angle) =>
        (MathF.Sin(angle * m_f0 + m_p0) + 0.5f * MathF.Sin(angle * m_f1 + m_p1) + 0.25f * MathF.Sin(angle * m_f2 + m_p2)) / 1.75f;
}
