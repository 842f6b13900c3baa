namespace RovivSlice.Engine;

/// <summary>
/// A burning fuse: random sharp pops over a soft hiss. It loops seamlessly (pops near the end wrap to the start).
/// </summary>
public sealed class CrackleSound : GeneratedClip
{
    public float m_duration = 2f;
    public float m_popsPerSecond = 40f;
    public float m_popLevel = 1f;
    /// <summary>Time constant of one pop, in seconds.</summary>
    public float m_popDecay = 0.002f;
    public float m_hissLevel = 0.12f;
    public float m_hissFrequency = 4500f;

    protected override bool Seamless => true;

    protected override float[] Synthesize(int rate)
    {
        int n = Frames(m_duration, rate);
        float pops = Range(m_popsPerSecond, 0f, 500f, "pops per second");
        float popLevel = Range(m_popLevel, 0f, 2f, "pop level");
        float popTau = Range(m_popDecay, 0.0002f, 0.05f, "pop decay");
        float hissLevel = Range(m_hissLevel, 0f, 2f, "hiss level");
        double hissFreq = Range(m_hissFrequency, 200f, 16000f, "hiss frequency");

        var noise = new SeededRandom(m_seed);
        var s = new float[n];
        var hiss = new SvfFilter();
        for (int i = 0; i < n; i++)
        {
            hiss.Process(Oscillator.White(noise), hissFreq, 0.8, rate);
            // A slow flutter keeps the hiss from sounding like a steady tone of noise.
            float flutter = 0.75f + 0.25f * (float)Math.Sin(i / (double)n * Math.Tau * 7);
            s[i] = hiss.Band * hissLevel * flutter;
        }

        int count = (int)MathF.Round(pops * n / rate);
        int popLength = Math.Max(1, (int)(popTau * 8 * rate));
        var popFilter = new SvfFilter();
        for (int p = 0; p < count; p++)
        {
            int at = noise.Range(0, n);
            float level = popLevel * noise.Range(0.3f, 1f);
            double colour = noise.Range(1500f, 7000f);
            AddBlip(s, at, popLength, ref popFilter, noise, colour, 1.2, level, popTau, rate);
        }
        return s;
    }
}
