namespace RovivSlice.Engine;

/// <summary>
/// A state-variable filter (trapezoidal form, stable while its cutoff moves every sample) giving low-, band- and
/// high-pass outputs from one input.
/// </summary>
internal struct SvfFilter
{
    double m_ic1, m_ic2;

    public float Low, Band, High;

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz with resonance <paramref name="q"/> (0.5 gentle … 10 ringing).</summary>
    public void Process(float input, double cutoff, double q, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 10.0, sampleRate * 0.49);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        double k = 1.0 / Math.Max(q, 0.05);
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1, a3 = g * a2;
        double v3 = input - m_ic2;
        double v1 = a1 * m_ic1 + a2 * v3;
        double v2 = m_ic2 + a2 * m_ic1 + a3 * v3;
        m_ic1 = 2 * v1 - m_ic1;
        m_ic2 = 2 * v2 - m_ic2;
        Low = (float)v2;
        Band = (float)v1;
        High = (float)(input - k * v1 - v2);
    }
}
