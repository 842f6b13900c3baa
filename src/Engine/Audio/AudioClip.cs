namespace RovivSlice.Engine;

/// <summary>
/// A sound in memory: interleaved float samples (mono or stereo) at a sample rate. Read from WAV/OGG files,
/// synthesised from a description, or made in code with <see cref="Create"/>.
/// </summary>
public class AudioClip : Asset
{
    /// <summary>Clips longer than this are refused (a bad header must not allocate gigabytes).</summary>
    public const int MaxFrames = 48000 * 60 * 10;
    public const int MinFrequency = 1000;
    public const int MaxFrequency = 192000;

    float[] m_samplesData = Array.Empty<float>();
    int m_frameCount;
    int m_channelCount = 1;
    int m_sampleRate = 44100;

    [NonSerialized] Task<float[]>? m_pendingSamples;
    [NonSerialized] int m_pendingRate;
    [NonSerialized] Action? m_whenSettled;

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get { SettleSamples(); return m_frameCount; } }
    public int Channels { get { SettleSamples(); return m_channelCount; } }
    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get { SettleSamples(); return m_sampleRate; } }
    /// <summary>Length in seconds.</summary>
    public float Length { get { SettleSamples(); return m_sampleRate > 0 ? m_frameCount / (float)m_sampleRate : 0f; } }

    /// <summary>The interleaved samples the mixer reads (length = Samples * Channels).</summary>
    internal float[] Data { get { SettleSamples(); return m_samplesData; } }

    /// <summary>Mono samples that another thread is still making; the first use of the clip waits for them.</summary>
    internal void DeferSamples(Task<float[]> samples, int rate, Action? whenSettled)
    {
        m_pendingSamples = samples;
        m_pendingRate = rate;
        m_whenSettled = whenSettled;
    }

    internal void SettleSamples()
    {
        var job = m_pendingSamples;
        if (job is null) return;
        m_pendingSamples = null;
        float[] samples;
        try { samples = job.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Debug.LogException(e);
            samples = new float[m_pendingRate / 10];
        }
        Adopt(samples, 1, m_pendingRate);
        var after = m_whenSettled;
        m_whenSettled = null;
        after?.Invoke();
    }

    /// <summary>
    /// Makes a clip in code. <paramref name="data"/> is interleaved; it may be shorter than the clip (the rest
    /// is silence) or null. Channels other than 1 or 2 and rates outside 1–192 kHz are clamped, with a warning.
    /// </summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency, float[]? data = null)
    {
        var clip = new AudioClip { Name = name ?? "" };
        clip.SetFormat(samples, channels, frequency);
        if (data != null) clip.SetData(data, 0);
        return clip;
    }

    /// <summary>Sets the length and layout; existing samples are dropped.</summary>
    internal void SetFormat(int samples, int channels, int frequency)
    {
        SettleSamples();
        if (channels is < 1 or > 2)
        {
            Debug.LogWarning($"Audio clip '{Name}': {channels} channels is not supported; using {Math.Clamp(channels, 1, 2)}");
            channels = Math.Clamp(channels, 1, 2);
        }
        if (frequency is < MinFrequency or > MaxFrequency)
        {
            Debug.LogWarning($"Audio clip '{Name}': sample rate {frequency} Hz is out of range; using {Math.Clamp(frequency, MinFrequency, MaxFrequency)}");
            frequency = Math.Clamp(frequency, MinFrequency, MaxFrequency);
        }
        if (samples < 0 || samples > MaxFrames)
        {
            Debug.LogWarning($"Audio clip '{Name}': {samples} samples is out of range; clamped");
            samples = Math.Clamp(samples, 0, MaxFrames);
        }
        m_frameCount = samples;
        m_channelCount = channels;
        m_sampleRate = frequency;
        m_samplesData = new float[samples * channels];
    }

    /// <summary>Takes ownership of an already filled interleaved buffer (loaders and synthesis).</summary>
    internal void Adopt(float[] interleaved, int channels, int frequency)
    {
        m_pendingSamples = null;
        m_channelCount = channels;
        m_sampleRate = frequency;
        m_frameCount = interleaved.Length / channels;
        m_samplesData = interleaved;
    }

    /// <summary>Copies samples from <paramref name="offsetSamples"/> (in frames) into the buffer; returns false when nothing could be read.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        SettleSamples();
        if (data == null || offsetSamples < 0 || offsetSamples >= m_frameCount) return false;
        int start = offsetSamples * m_channelCount;
        int n = Math.Min(data.Length, m_samplesData.Length - start);
        Array.Copy(m_samplesData, start, data, 0, n);
        return true;
    }

    /// <summary>Writes interleaved samples from <paramref name="offsetSamples"/> (in frames); what does not fit is ignored.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        SettleSamples();
        if (data == null || offsetSamples < 0 || offsetSamples > m_frameCount) return false;
        int start = offsetSamples * m_channelCount;
        int n = Math.Min(data.Length, m_samplesData.Length - start);
        Array.Copy(data, 0, m_samplesData, start, n);
        return true;
    }

    /// <summary>A copy with its own sample buffer.</summary>
    public override Asset Clone()
    {
        SettleSamples();
        var copy = (AudioClip)base.Clone();
        copy.Adopt((float[])m_samplesData.Clone(), m_channelCount, m_sampleRate);
        return copy;
    }

    public override string ToString() => $"{Name} (AudioClip {Length:0.###}s {m_channelCount}ch {m_sampleRate}Hz)";
}
