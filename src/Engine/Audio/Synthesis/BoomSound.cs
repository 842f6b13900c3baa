namespace RovivSlice.Engine;

/// <summary>
/// A thud or boom for bombs: a low sine sweeping down, a rumble of low-passed noise, and a short bright crack at
/// the front.
/// </summary>
public sealed class BoomSound : GeneratedClip
{
    public float m_duration = 1.4f;
    public float m_startFrequency = 120f;
    public float m_endFrequency = 32f;
    /// <summary>Seconds the sweep takes to reach the end frequency.</summary>
    public float m_sweepTime = 0.6f;
    public float m_toneDecay = 0.4f;
    public float m_noiseLevel = 0.7f;
    public float m_noiseCutoff = 700f;
    public float m_noiseDecay = 0.35f;
    /// <summary>Level of the crack at the start (0 for a soft thud).</summary>
    public float m_crackLevel = 0.4f;

    protected override float[] Synthesize(int rate)
    {
        int n = Frames(m_duration, rate);
        double f0 = Range(m_startFrequency, 15f, 1000f, "start frequency");
        double f1 = Range(m_endFrequency, 15f, 1000f, "end frequency");
        float sweep = Range(m_sweepTime, 0.01f, 10f, "sweep time");
        float toneTau = Range(m_toneDecay, 0.01f, 10f, "tone decay");
        float noiseLevel = Range(m_noiseLevel, 0f, 2f, "noise level");
        double cutoff = Range(m_noiseCutoff, 40f, 8000f, "noise cutoff");
        float noiseTau = Range(m_noiseDecay, 0.01f, 10f, "noise decay");
        float crack = Range(m_crackLevel, 0f, 2f, "crack level");

        var noise = new SeededRandom(m_seed);
        var rumble = new SvfFilter();
        var bright = new SvfFilter();
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            float attack = MathF.Min(1f, (float)(t * 400));
            float tone = GlideSine(ref phase, f0, f1, t, sweep, rate) * Decay(t, toneTau) * attack;
            float x = Oscillator.White(noise);
            // The rumble darkens as it fades, as a blast does in the distance.
            rumble.Process(x, cutoff * (0.4 + 0.6 * Decay(t, noiseTau)), 0.8, rate);
            bright.Process(x, 3000, 0.7, rate);
            s[i] = tone + rumble.Low * noiseLevel * Decay(t, noiseTau) * attack * 1.5f + bright.High * crack * Decay(t, 0.012f);
        }
        return s;
    }
}
