namespace RovivSlice.Engine;

/// <summary>
/// A blade swoosh: noise through a band-pass filter whose centre sweeps from one pitch to another, under a
/// rise-and-fall envelope.
/// </summary>
public sealed class SwooshSound : GeneratedClip
{
    public float m_duration = 0.28f;
    public float m_startFrequency = 400f;
    public float m_endFrequency = 2600f;
    /// <summary>Resonance of the band: low is breathy, high is whistling.</summary>
    public float m_resonance = 1.8f;
    /// <summary>Where the envelope peaks, as a fraction of the duration.</summary>
    public float m_peakAt = 0.35f;
    /// <summary>How much of the unfiltered low rumble is mixed under the band (0–1).</summary>
    public float m_body = 0.2f;

    protected override float[] Synthesize(int rate)
    {
        int n = Frames(m_duration, rate);
        double f0 = Range(m_startFrequency, 20f, 16000f, "start frequency");
        double f1 = Range(m_endFrequency, 20f, 16000f, "end frequency");
        float q = Range(m_resonance, 0.3f, 20f, "resonance");
        float peakAt = Range(m_peakAt, 0.02f, 0.98f, "peak position");
        float body = Range(m_body, 0f, 1f, "body");
        var noise = new SeededRandom(m_seed);
        var band = new SvfFilter();
        var low = new SvfFilter();
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            double fc = f0 * Math.Pow(f1 / f0, u);
            float x = Oscillator.White(noise);
            band.Process(x, fc, q, rate);
            low.Process(x, 300, 0.7, rate);
            // Smooth rise to the peak, longer fall after it (a blade accelerates, then trails off).
            double env = u < peakAt ? Math.Sin(u / peakAt * Math.PI * 0.5) : Math.Pow(Math.Cos((u - peakAt) / (1 - peakAt) * Math.PI * 0.5), 2);
            s[i] = (float)(env * (band.Band + body * low.Low));
        }
        return s;
    }
}
