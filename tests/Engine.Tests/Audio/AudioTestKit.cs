using System.Numerics;

namespace RovivSlice.Engine.Tests.Audio;

/// <summary>Small makers for audio tests: clips of known length and sources on fresh objects.</summary>
internal static class AudioTestKit
{
    /// <summary>A mono clip of constant <paramref name="level"/> (a DC clip makes mixed levels easy to read).</summary>
    public static AudioClip Clip(float seconds, int frequency = 44100, float level = 0.5f, int channels = 1)
    {
        int frames = (int)Math.Round(seconds * frequency);
        var data = new float[frames * channels];
        Array.Fill(data, level);
        return AudioClip.Create("test", frames, channels, frequency, data);
    }

    public static AudioSource Source(AudioClip? clip = null, Vector3 position = default, string name = "Source")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var s = obj.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }

    public static AudioListener Listener(Vector3 position = default)
    {
        var obj = new SceneObject("Listener");
        obj.Transform.Position = position;
        return obj.AddComponent<AudioListener>();
    }

    /// <summary>Works out every playing source's gains and renders one block of the real mix.</summary>
    public static float[] Mix(int frames, params AudioSource[] sources)
    {
        foreach (var s in sources) s.UpdateMix(0f);
        var output = new float[frames * 2];
        AudioMixer.Render(output, frames);
        return output;
    }
}
