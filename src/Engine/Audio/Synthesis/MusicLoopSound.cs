/*
 * Renders layered step patterns into one looping mono buffer. Synthesize splits each layer's
 * pattern into tokens, takes the longest as the loop length, then turns each note token into a
 * start frame, a held time and a frequency. RenderNote adds that note into the shared buffer, so
 * layers and chords mix by summing. One seeded noise source serves the notes in layer and step
 * order, so changing one noise note alters the noise of those after it.
 */
namespace RovivSlice.Engine;

/// <summary>
/// A short music loop: layers of patterns played by simple instruments at a tempo. The clip is exactly the length
/// of the longest pattern and note tails wrap to the start, so it loops without a seam.
/// </summary>
public sealed class MusicLoopSound : GeneratedClip
{
    /// <summary>Beats per minute.</summary>
    public float m_tempo = 110f;
    /// <summary>Pattern steps per beat (2 = eighth notes, 4 = sixteenths).</summary>
    public int m_stepsPerBeat = 2;
    public List<MusicLayer> m_layers = new();

    protected override bool Seamless => true;

    protected override float[] Synthesize(int rate)
    {
        float tempo = Range(m_tempo, 20f, 400f, "tempo");
        int stepsPerBeat = (int)Range(m_stepsPerBeat, 1, 16, "steps per beat");
        double stepSeconds = 60.0 / tempo / stepsPerBeat;
        var layers = m_layers ?? new List<MusicLayer>();
        var patterns = new List<string[]>(layers.Count);
        int steps = 0;
        for (int i = 0; i < layers.Count; i++)
        {
            // A null layer gives an empty array, which keeps patterns and layers aligned by index
            // for the second loop.
            var tokens = Tokens(layers[i]?.m_pattern);
            patterns.Add(tokens);
            steps = Math.Max(steps, tokens.Length);
        }
        if (steps == 0)
        {
            Report(LogType.Warning, $"Generated sound '{Name}': no pattern has any steps; one bar of silence");
            steps = 4 * stepsPerBeat;
        }
        int n = Frames((float)(steps * stepSeconds), rate);
        var s = new float[n];
        var noise = new SeededRandom(m_seed);
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            var tokens = patterns[l];
            if (layer == null || tokens.Length == 0) continue;
            var inst = layer.m_instrument ?? new SynthInstrument();
            float volume = Range(layer.m_volume, 0f, 2f, "layer volume");
            var shape = new Shape(Range(inst.m_attack, 0.0005f, 2f, "attack"), Range(inst.m_decay, 0.001f, 10f, "decay"),
                                  Range(inst.m_sustain, 0f, 1f, "sustain"), Range(inst.m_release, 0.001f, 5f, "release"));
            for (int step = 0; step < steps; step++)
            {
                // Shorter patterns repeat until the loop ends: 3 tokens under 8 steps play as 3, 3
                // and 2.
                var token = tokens[step % tokens.Length];
                if (token is "." or "-") continue;
                // Each following "-" lengthens the note by one step, so "A4 - -" holds for 3. The
                // count stops at the loop end, though it may run into the pattern's own next
                // repeat.
                int held = 1;
                while (step + held < steps && tokens[(step + held) % tokens.Length] == "-") held++;
                // Computed from the step index rather than by adding up rounded lengths, so
                // rounding errors don't build up along the loop.
                int start = (int)Math.Round(step * stepSeconds * rate);
                foreach (var note in token.Split('+', StringSplitOptions.RemoveEmptyEntries))
                {
                    var name = note == "x" ? inst.m_hitNote : note;
                    if (!Oscillator.TryParseNote(name, out var hz))
                    {
                        Report(LogType.Warning, $"Generated sound '{Name}': '{note}' is not a note; skipped");
                        continue;
                    }
                    RenderNote(s, rate, start, held * stepSeconds, hz * Math.Pow(2, Math.Clamp(layer.m_octave, -4, 4)), inst, shape, volume, noise);
                }
            }
        }
        return s;
    }

    /// <summary>
    /// Splits on whitespace and drops bar lines, which take no time: "C4 - | . x" is four steps.
    /// </summary>
    static string[] Tokens(string? pattern)
    {
        var raw = (pattern ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var list = new List<string>(raw.Length);
        foreach (var t in raw) if (t != "|") list.Add(t);
        return list.ToArray();
    }

    /// <summary>An instrument's envelope, checked once per layer.</summary>
    readonly record struct Shape(float Attack, float Decay, float Sustain, float Release);

    static void RenderNote(float[] s, int rate, int start, double gate, double hz, SynthInstrument inst, Shape shape, float volume, SeededRandom noise)
    {
        float attack = shape.Attack, decay = shape.Decay, sustain = shape.Sustain, release = shape.Release;
        var harmonics = inst.m_harmonics ?? Array.Empty<float>();
        double total = gate + release * 6;
        // Capped at the clip length, so a wrapped tail never overlaps the start of its own note.
        int frames = (int)Math.Min(total * rate, s.Length);
        var low = new SvfFilter();
        var high = new SvfFilter();
        double phase = 0;
        float envAtGate = 0f;
        for (int k = 0; k < frames; k++)
        {
            double t = k / (double)rate;
            float env;
            if (t < gate)
            {
                env = t < attack ? (float)(t / attack) : sustain + (1f - sustain) * Decay(t - attack, decay);
                // Remembered so that the release starts from the level actually reached, even when
                // the note ends during its attack.
                envAtGate = env;
            }
            else env = envAtGate * Decay(t - gate, release);

            double f = inst.m_pitchDrop > 0f ? hz * Math.Pow(2, inst.m_pitchDrop / 12.0 * Decay(t, MathF.Max(inst.m_pitchDropTime, 0.001f))) : hz;
            // Phase is accumulated because f may change every sample; the waveform then stays
            // continuous during a pitch drop.
            phase += f / rate;
            float x = Oscillator.Sample(inst.m_waveform, phase, noise);
            for (int h = 0; h < harmonics.Length; h++)
            {
                // Partials close to half the sample rate would alias. At 44100 Hz the limit is
                // 19845 Hz, so a 5000 Hz note keeps partials 2 and 3 and stops at the 4th (20000
                // Hz).
                if (f * (h + 2) >= rate * 0.45) break;
                x += Oscillator.Sample(inst.m_waveform, phase * (h + 2), noise) * harmonics[h];
            }
            if (inst.m_lowPass > 0f) { low.Process(x, inst.m_lowPass, 0.7, rate); x = low.Low; }
            if (inst.m_highPass > 0f) { high.Process(x, inst.m_highPass, 0.7, rate); x = high.High; }
            s[(start + k) % s.Length] += x * env * volume;
        }
    }
}
