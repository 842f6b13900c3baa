using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>A music track: a clip with its level, output group and where its first and later plays start.</summary>
public class MusicCue : SoundClip
{
    public float m_volume = 1f;
    public AudioMixerGroup? m_audioMixerGroup;
    /// <summary>Start, in samples, of the first play since the track was loaded.</summary>
    public int m_firstPlaySampleCountStartPoint;
    /// <summary>Starts, in samples, for later plays; one is drawn at random (none: from the beginning).</summary>
    public List<int> m_possibleSampleCountStartPoints = new();

    /// <summary>Plays since the track was loaded.</summary>
    [NonSerialized] public int PlayCount;

    protected override void OnLoaded() => PlayCount = 0;
}
