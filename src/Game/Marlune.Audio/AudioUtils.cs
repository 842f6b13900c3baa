using System.Collections;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>Stand-alone fades of one engine source, in scaled time, for the caller to run as routines.</summary>
public static class AudioUtils
{
    /// <summary>Starts the source and ramps it from silence to the volume it had.</summary>
    public static IEnumerator FadeIn(AudioSource? source, float fadeTime)
    {
        if (source is null || !source) yield break;
        float target = source.Volume;
        float total = fadeTime, remaining = fadeTime;
        source.Play();
        while (true)
        {
            if (!source) yield break;
            if (remaining <= 0f || !source.IsPlaying)
            {
                source.Volume = target;
                yield break;
            }
            source.Volume = target * Math.Clamp(1f - remaining / total, 0f, 1f);
            yield return null;
            remaining -= Time.DeltaTime;
        }
    }

    /// <summary>Ramps the source from its volume to silence, then stops it.</summary>
    public static IEnumerator FadeOut(AudioSource? source, float fadeTime)
    {
        if (source is null || !source) yield break;
        float start = source.Volume;
        float total = fadeTime, remaining = fadeTime;
        while (true)
        {
            if (!source) yield break;
            if (remaining <= 0f || !source.IsPlaying)
            {
                source.Volume = 0f;
                source.Stop();
                yield break;
            }
            source.Volume = start * (1f - Math.Clamp(1f - remaining / total, 0f, 1f));
            yield return null;
            remaining -= Time.DeltaTime;
        }
    }
}
