using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Plays a fruit's sounds on an audio source: one-shots on a shared source, loops on the fruit's own.</summary>
public static class RovivSound
{
    public static void Play(AudioClip? clip, AudioSource? source, Vector3 position)
    {
        if (clip is null || !clip.IsAlive || source is null || !source.IsAlive) return;
        source.PlayOneShot(clip);
    }

    /// <summary>Starts a looping sound on the fruit's own source; returns the source to stop later, or null.</summary>
    public static AudioSource? PlayLoop(AudioClip? clip, AudioSource? source)
    {
        if (clip is null || !clip.IsAlive || source is null || !source.IsAlive) return null;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        return source;
    }
}
