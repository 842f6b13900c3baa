namespace RovivSlice;

/// <summary>How long an embedded call takes: a base plus a seeded jitter, in unscaled real seconds.</summary>
public sealed class LatencyModel
{
    readonly System.Random m_random;

    public LatencyModel(float baseSeconds = 0.15f, float jitterSeconds = 0.1f, int seed = 1)
    {
        BaseSeconds = baseSeconds;
        JitterSeconds = jitterSeconds;
        m_random = new System.Random(seed);
    }

    public float BaseSeconds { get; set; }
    public float JitterSeconds { get; set; }

    /// <summary>Answers may overtake each other.</summary>
    public bool AllowReorder { get; set; }

    public double Next() => Math.Max(0f, BaseSeconds) + (JitterSeconds > 0f ? m_random.NextDouble() * JitterSeconds : 0.0);
}
