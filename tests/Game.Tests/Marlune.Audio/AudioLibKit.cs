using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Marlune.Audio;

/// <summary>Makers for audio library tests: silent clips of known length, clip sounds, cues and a pool.</summary>
internal static class AudioLibKit
{
    public static AudioClip Clip(string name, float seconds = 1f) =>
        AudioClip.Create(name, (int)Math.Round(seconds * 44100), 1, 44100);

    public static SoundClip Sound(string name, float seconds = 1f, bool loop = false)
    {
        var s = Asset.CreateInstance<SoundClip>();
        s.Name = name;
        s.m_audioClip = Clip(name, seconds);
        s.m_loop = loop;
        return s;
    }

    /// <summary>A cue of the given sounds, with no repeat gate unless one is asked for.</summary>
    public static SoundCue Cue(SoundCue.PlaybackType type, params ISound[] sounds)
    {
        var cue = Asset.CreateInstance<SoundCue>();
        cue.m_playbackType = type;
        cue.m_soundProperties.m_minRepeatTime = 0f;
        foreach (var s in sounds) cue.m_elements.Add(new SoundCue.SoundCueElement { m_sound = s });
        return cue;
    }

    public static AudioManager Pool() => new SceneObject("Audio").AddComponent<AudioManager>();

    /// <summary>Names of the clips a playback started, its nested cues included.</summary>
    public static string ClipOf(SoundPlaybackContext? context)
    {
        Assert.NotNull(context);
        Assert.Single(context!.Sources);
        return context.Sources[0].Source.Clip!.Name;
    }

    public static RangedFloat Range(float min, float max) => new(min, max);
}
