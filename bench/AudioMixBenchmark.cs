/*
 * Fills each mixer voice with a looping source, then times a host step and a direct call to the
 * mixer's Render. Setup must leave the voices active, because both benchmarks depend on that load,
 * and it throws if the count falls short.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>The mixer with every voice busy: a silent frame (headless), and one device buffer of real mixing.</summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    HeadlessHost m_host = null!;
    /// <summary>
    /// Holds 1024 frames of interleaved output, one float per channel; the frame count passed to
    /// Render must match this size.
    /// </summary>
    readonly float[] m_buffer = new float[1024 * AudioMixer.OutputChannels];

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f);
        new SceneObject("Listener").AddComponent<AudioListener>();
        // 176400 samples at 22050 Hz last 8 s. The array is freshly made, so the samples are
        // zeros.
        var clip = AudioClip.Create("noise", 44100 * 4, 1, 22050, new float[44100 * 4]);
        for (int i = 0; i < AudioMixer.VoiceCount; i++)
        {
            var obj = new SceneObject("Voice " + i);
            obj.Transform.Position = new Vector3(i - 20, 0, 0);
            var s = obj.AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            // Even voices get blend 0 and odd ones 1, so both kinds are mixed. Pitch climbs by
            // 0.01 a voice, reaching 1.0 at i = 20.
            s.SpatialBlend = i % 2;
            s.Pitch = 0.8f + i * 0.01f;
            s.Play();
        }
        m_host.StepFrames(3);
        if (AudioMixer.ActiveVoices != AudioMixer.VoiceCount)
            throw new InvalidOperationException($"Set-up did not fill the voices: {AudioMixer.ActiveVoices}");
    }

    [Benchmark]
    public void SilentFrame() => m_host.Step();

    [Benchmark]
    public void MixDeviceBuffer() => AudioMixer.Render(m_buffer, 1024);
}
