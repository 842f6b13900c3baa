using Raylib_cs;

namespace RovivSlice.Engine;

/// <summary>
/// The window host's audio: one Raylib audio stream (stereo float) fed by our mixer. Raylib only plays the
/// finished mix; volume, pan, pitch and scheduling are ours. The DSP clock advances by the samples streamed.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream buffer: ~23 ms at 44.1 kHz, two buffers in flight.</summary>
    const int BufferFrames = 1024;
    /// <summary>Most buffers refilled in one frame, so a long hitch does not spin.</summary>
    const int MaxRefillsPerFrame = 4;

    readonly float[] m_buffer = new float[BufferFrames * AudioMixer.OutputChannels];
    AudioStream m_stream;
    bool m_open;

    RaylibAudioBackend(AudioStream stream)
    {
        m_stream = stream;
        m_open = true;
    }

    public string Name => "raylib";

    /// <summary>Opens the device and the stream; null (after a warning) when there is no usable device.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.LogWarning("Audio device could not be opened; the game runs without sound");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream((uint)AudioMixer.OutputRate, 32, (uint)AudioMixer.OutputChannels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Debug.LogWarning("Audio stream could not be created; the game runs without sound");
                return null;
            }
            Raylib.PlayAudioStream(stream);
            AudioClipLoader.OggDecoder = DecodeOgg;
            AudioMixer.Audible = true;
            return new RaylibAudioBackend(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.LogWarning($"Audio device could not be opened ({e.Message}); the game runs without sound");
            return null;
        }
    }

    public void Pump(float unscaledDelta)
    {
        if (!m_open) return;
        for (int i = 0; i < MaxRefillsPerFrame && Raylib.IsAudioStreamProcessed(m_stream); i++)
        {
            AudioMixer.Render(m_buffer, BufferFrames);
            fixed (float* p = m_buffer) Raylib.UpdateAudioStream(m_stream, p, BufferFrames);
        }
    }

    public void Shutdown()
    {
        if (!m_open) return;
        m_open = false;
        AudioClipLoader.OggDecoder = null;
        AudioMixer.Audible = false;
        Raylib.StopAudioStream(m_stream);
        Raylib.UnloadAudioStream(m_stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>Decodes an OGG file through Raylib into a clip of float samples.</summary>
    static AudioClip? DecodeOgg(string resourcePath, string filePath)
    {
        var wave = Raylib.LoadWave(filePath);
        if (!Raylib.IsWaveValid(wave))
        {
            Debug.LogError($"Audio clip {resourcePath} could not be decoded");
            return null;
        }
        try
        {
            int channels = (int)wave.Channels;
            long frames = wave.SampleCount; // raylib's frame count (frames per channel), whatever the binding calls it
            if (channels is < 1 or > 2 || frames > AudioClip.MaxFrames)
            {
                Debug.LogError($"Audio clip {resourcePath}: {channels} channels, {frames} frames is not supported");
                return null;
            }
            float* samples = Raylib.LoadWaveSamples(wave);
            var data = new float[frames * channels];
            for (int i = 0; i < data.Length; i++) data[i] = samples[i];
            Raylib.UnloadWaveSamples(samples);
            var clip = new AudioClip();
            clip.Adopt(data, channels, Math.Clamp((int)wave.SampleRate, AudioClip.MinFrequency, AudioClip.MaxFrequency));
            return clip;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
