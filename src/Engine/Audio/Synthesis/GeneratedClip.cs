namespace RovivSlice.Engine;

/// <summary>
/// A clip synthesised from its description when it loads (a JSON asset with "$type" naming the kind of sound).
/// The same description and seed always give the same samples. Out-of-range values are clamped with a warning,
/// so a bad description still makes a sound.
/// </summary>
public abstract class GeneratedClip : AudioClip
{
    /// <summary>Longest sound a description may ask for, in seconds.</summary>
    public const float MaxSeconds = 120f;

    public int m_sampleRate = 44100;
    /// <summary>The loudest sample after generation (0–1); 0 keeps the raw level.</summary>
    public float m_peak = 0.85f;
    /// <summary>Seed of the noise, so every load gives the same sound.</summary>
    public int m_seed = 1;

    /// <summary>True for sounds meant to loop: no fade at the end, tails wrap around to the start.</summary>
    protected virtual bool Seamless => false;

    // What a synthesis run off the main thread had to say, logged once the samples are taken in.
    [NonSerialized] List<(LogType type, string text)>? m_deferredLog;

    /// <summary>
    /// A loaded description is synthesised on a worker thread; whoever first needs the samples (or the length)
    /// waits for the rest, so loading many sounds costs the launch nothing.
    /// </summary>
    protected internal override void OnLoaded()
    {
        int rate = CheckedRate();
        var log = new List<(LogType, string)>();
        m_deferredLog = log;
        DeferSamples(Task.Run(() => Make(rate)), rate, () =>
        {
            m_deferredLog = null;
            foreach (var (type, text) in log)
                if (type == LogType.Error) Debug.LogError(text); else Debug.LogWarning(text);
        });
    }

    /// <summary>Synthesises the samples from the current description.</summary>
    public void Generate()
    {
        SettleSamples();
        int rate = CheckedRate();
        Adopt(Make(rate), 1, rate);
    }

    int CheckedRate()
    {
        int rate = m_sampleRate;
        if (rate is < 8000 or > 96000)
        {
            Warn($"sample rate {rate} Hz is out of range");
            rate = m_sampleRate = Math.Clamp(rate, 8000, 96000);
        }
        return rate;
    }

    float[] Make(int rate)
    {
        float[] samples;
        try { samples = Synthesize(rate); }
        catch (Exception e) when (e is ArgumentException or OverflowException or IndexOutOfRangeException or OutOfMemoryException)
        {
            Report(LogType.Error, $"Generated sound '{Name}' could not be made ({e.Message}); it plays silence");
            samples = new float[rate / 10];
        }
        Finish(samples, rate);
        return samples;
    }

    /// <summary>Mono samples at <paramref name="rate"/>.</summary>
    protected abstract float[] Synthesize(int rate);

    void Finish(float[] s, int rate)
    {
        if (!Seamless)
        {
            // A few milliseconds of fade-in and fade-out so the clip never starts or ends with a click.
            int fade = Math.Min(s.Length / 4, rate / 200);
            for (int i = 0; i < fade; i++)
            {
                float g = i / (float)fade;
                s[i] *= g;
                s[s.Length - 1 - i] *= g;
            }
        }
        float peak = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (!float.IsFinite(s[i])) s[i] = 0f;
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }
        float target = float.IsNaN(m_peak) ? 0.85f : Math.Clamp(m_peak, 0f, 1f);
        float scale = target > 0f && peak > 1e-6f ? target / peak : peak > 1f ? 1f / peak : 1f;
        for (int i = 0; i < s.Length; i++) s[i] *= scale;
    }

    /// <summary>Frames for a duration, clamped to what a description may ask for.</summary>
    protected int Frames(float seconds, int rate)
    {
        if (float.IsNaN(seconds) || seconds < 0.01f || seconds > MaxSeconds)
        {
            Warn($"duration {seconds}s is out of range");
            seconds = float.IsNaN(seconds) ? 0.5f : Math.Clamp(seconds, 0.01f, MaxSeconds);
        }
        return (int)MathF.Round(seconds * rate);
    }

    /// <summary>A value held to a range, with a warning when it was outside.</summary>
    protected float Range(float value, float min, float max, string what)
    {
        if (!float.IsNaN(value) && value >= min && value <= max) return value;
        Warn($"{what} {value} is out of range [{min}, {max}]");
        return float.IsNaN(value) ? min : Math.Clamp(value, min, max);
    }

    protected void Warn(string message) => Report(LogType.Warning, $"Generated sound '{Name}': {message}; clamped");

    /// <summary>Logs a complaint about the description (held back while the synthesis runs off the main thread).</summary>
    protected void Report(LogType type, string text)
    {
        if (m_deferredLog is { } log) log.Add((type, text));
        else if (type == LogType.Error) Debug.LogError(text);
        else Debug.LogWarning(text);
    }

    /// <summary>Exponential fall from 1 with the time constant <paramref name="tau"/> seconds.</summary>
    protected static float Decay(double t, float tau) => tau <= 0f ? 0f : (float)Math.Exp(-t / tau);

    /// <summary>Advances <paramref name="phase"/> (in cycles) by one sample of a glide, and gives the sine there.</summary>
    protected static float GlideSine(ref double phase, double from, double to, double t, double duration, int rate)
    {
        phase += Glide(from, to, t, duration) / rate;
        return (float)Math.Sin(phase * Math.Tau);
    }

    /// <summary>
    /// Adds a short blip of noise rung through <paramref name="filter"/>'s band at <paramref name="at"/>, fading
    /// with <paramref name="tau"/>; a blip past the end wraps to the start.
    /// </summary>
    private protected static void AddBlip(float[] s, int at, int length, ref SvfFilter filter, SeededRandom noise,
        double freq, double q, float level, float tau, int rate)
    {
        for (int k = 0; k < length; k++)
        {
            filter.Process(Oscillator.White(noise), freq, q, rate);
            s[(at + k) % s.Length] += filter.Band * level * Decay(k / (double)rate, tau);
        }
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>, then held.</summary>
    protected static double Glide(double from, double to, double t, double duration)
    {
        if (duration <= 0 || t >= duration) return to;
        double u = Math.Max(t, 0) / duration;
        return from * Math.Pow(to / from, u);
    }
}
