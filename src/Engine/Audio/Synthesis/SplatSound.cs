namespace RovivSlice.Engine;

/// <summary>
/// A juicy splat: a burst of low-passed noise whose cutoff closes quickly, a few wet grains, and a low thump
/// (a sine gliding down).
/// </summary>
public sealed class SplatSound : GeneratedClip
{
    public float m_duration = 0.25f;
    public float m_noiseLevel = 0.7f;
    public float m_noiseCutoffStart = 2400f;
    public float m_noiseCutoffEnd = 350f;
    /// <summary>Time constant of the noise burst, in seconds.</summary>
    public float m_noiseDecay = 0.05f;
    public float m_thumpLevel = 0.9f;
    public float m_thumpStartFrequency = 170f;
    public float m_thumpEndFrequency = 55f;
    public float m_thumpDecay = 0.07f;
    /// <summary>Short wet blips scattered over the first part of the sound.</summary>
    public int m_grains = 4;

    protected override float[] Synthesize(int rate)
    {
        int n = Frames(m_duration, rate);
        float noiseLevel = Range(m_noiseLevel, 0f, 2f, "noise level");
        double c0 = Range(m_noiseCutoffStart, 40f, 16000f, "noise cutoff start");
        double c1 = Range(m_noiseCutoffEnd, 40f, 16000f, "noise cutoff end");
        float noiseTau = Range(m_noiseDecay, 0.002f, 2f, "noise decay");
        float thumpLevel = Range(m_thumpLevel, 0f, 2f, "thump level");
        double t0 = Range(m_thumpStartFrequency, 20f, 2000f, "thump start frequency");
        double t1 = Range(m_thumpEndFrequency, 20f, 2000f, "thump end frequency");
        float thumpTau = Range(m_thumpDecay, 0.002f, 2f, "thump decay");
        int grains = (int)Range(m_grains, 0, 32, "grains");
        double seconds = n / (double)rate;

        var noise = new SeededRandom(m_seed);
        var s = new float[n];
        var filter = new SvfFilter();
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            filter.Process(Oscillator.White(noise), Glide(c0, c1, t, seconds * 0.6), 0.9, rate);
            float thump = GlideSine(ref phase, t0, t1, t, seconds * 0.5, rate) * Decay(t, thumpTau) * MathF.Min(1f, (float)(t * 1000));
            s[i] = filter.Low * noiseLevel * Decay(t, noiseTau) + thump * thumpLevel;
        }

        // Grains: tiny resonant blips, like drops landing after the hit.
        var grainFilter = new SvfFilter();
        for (int g = 0; g < grains; g++)
        {
            int at = (int)(noise.Range(0.02f, 0.45f) * n);
            double freq = noise.Range(500f, 1500f);
            float level = noise.Range(0.15f, 0.35f) * noiseLevel;
            AddBlip(s, at, Math.Min(n - at, rate / 40), ref grainFilter, noise, freq, 4, level, 0.006f, rate);
        }
        return s;
    }
}
