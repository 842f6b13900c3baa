using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// An engine source lent to sounds, with the playbacks that hold it. When the pool lends it again, the old
/// holders let go first, so a finished playback can never stop, fade or move someone else's sound.
/// </summary>
public sealed class OwnedAudioSource
{
    readonly AudioSource m_source;
    // In the order the playbacks claimed it. A list, so claiming allocates nothing once warmed up.
    readonly List<SoundPlaybackContext> m_contexts = new(2);

    public OwnedAudioSource(AudioSource source) { m_source = source; }

    public AudioSource Source => m_source;

    /// <summary>Set up leaves rolloff mode and distances alone (the object authored its own).</summary>
    public bool KeepAudioSourceRolloffProperties { get; set; }
    public bool KeepAudioSourceVolumeProperty { get; set; }
    public bool KeepAudioSourcePitchProperty { get; set; }
    /// <summary>The pool paused this source and will resume it; until then it is not lent out.</summary>
    public bool IsPaused { get; set; }

    internal int OwnerCount => m_contexts.Count;

    public void AddOwnership(SoundPlaybackContext context) => m_contexts.Add(context);

    public void RemoveAllOwnership()
    {
        for (int i = 0; i < m_contexts.Count; i++) m_contexts[i].RemoveSource(this);
        m_contexts.Clear();
    }

    /// <summary>Applies a sound's settings before it starts; spatial ones reach the source, which places the sound itself.</summary>
    public void SetupParametersForPlay(ISound.SoundProperties? properties)
    {
        if (properties == null || !m_source) return;
        var s = m_source;
        s.OutputAudioMixerGroup = properties.m_audioMixerGroup;
        s.Priority = properties.m_priority;
        s.DopplerLevel = properties.m_dopplerLevel;
        s.Spread = properties.m_spread;
        s.PanStereo = properties.m_stereoPan;
        s.SpatialBlend = properties.m_spatialBlend;
        if (!KeepAudioSourcePitchProperty) s.Pitch = properties.m_pitch.GetRandomValue();
        if (!KeepAudioSourceVolumeProperty) s.Volume = properties.m_volume.GetRandomValue();
        if (!KeepAudioSourceRolloffProperties)
        {
            s.RolloffMode = properties.m_volumeRolloff;
            s.MinDistance = properties.m_minDistance;
            s.MaxDistance = properties.m_maxDistance;
        }
    }

    public void UpdatePosition(Vector3 position)
    {
        if (m_source) m_source.Transform.Position = position;
    }
}
