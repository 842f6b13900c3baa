namespace RovivSlice.Engine;

/// <summary>
/// Tones and chords for chimes: each note a sine or triangle with harmonics, a short attack and a bell-like decay.
/// Notes sound together, or one after another when <see cref="m_stagger"/> is set (an arpeggio).
/// </summary>
public sealed class ChimeSound : GeneratedClip
{
    /// <summary>Note names separated by spaces ("C6 E6 G6"); A4 = 440 Hz.</summary>
    public string m_notes = "C6 E6 G6";
    /// <summary>Seconds between the starts of successive notes; 0 plays a chord.</summary>
    public float m_stagger;
    public Waveform m_waveform = Waveform.Sine;
    /// <summary>Levels of the 2nd, 3rd, … partials relative to the fundamental.</summary>
    public float[] m_harmonics = { 0.35f, 0.12f };
    public float m_attack = 0.004f;
    /// <summary>Time constant of the decay of the fundamental; higher partials fade faster.</summary>
    public float m_decay = 0.45f;
    public float m_duration = 1.2f;

    protected override float[] Synthesize(int rate)
    {
        int n = Frames(m_duration, rate);
        float stagger = Range(m_stagger, 0f, 2f, "stagger");
        float attack = Range(m_attack, 0.0005f, 1f, "attack");
        float decay = Range(m_decay, 0.01f, 10f, "decay");
        var notes = ParseNotes();
        var harmonics = m_harmonics ?? Array.Empty<float>();
        var noise = new SeededRandom(m_seed);
        var s = new float[n];
        for (int k = 0; k < notes.Count; k++)
        {
            int start = (int)(k * stagger * rate);
            for (int h = 0; h <= harmonics.Length; h++)
            {
                double freq = notes[k] * (h + 1);
                if (freq >= rate * 0.45) break; // above the output's range it would only alias
                float level = h == 0 ? 1f : Range(harmonics[h - 1], 0f, 2f, "harmonic level");
                float tau = decay / (1f + h * 0.8f);
                for (int i = start; i < n; i++)
                {
                    double t = (i - start) / (double)rate;
                    float env = MathF.Min(1f, (float)(t / attack)) * Decay(t, tau);
                    if (env < 1e-5f && t > attack) break;
                    s[i] += Oscillator.Sample(m_waveform, freq * t, noise) * level * env;
                }
            }
        }
        return s;
    }

    List<double> ParseNotes()
    {
        var list = new List<double>();
        foreach (var token in (m_notes ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Oscillator.TryParseNote(token, out var hz)) list.Add(hz);
            else Report(LogType.Warning, $"Generated sound '{Name}': '{token}' is not a note; skipped");
        }
        if (list.Count == 0) list.Add(880);
        return list;
    }
}
