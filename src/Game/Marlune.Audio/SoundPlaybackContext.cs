using System.Collections;
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// One playback of a sound: the pooled sources it started, the contexts of its nested cues and its retrigger
/// routines. The caller keeps it only to stop, fade, move or re-level that playback later.
/// </summary>
public sealed class SoundPlaybackContext
{
    readonly IAudioSourceProvider? m_audioProvider;
    List<SoundPlaybackContext>? m_children;
    readonly List<OwnedAudioSource> m_sources = new(2);
    readonly List<ICoroutineWrapper> m_continuousRetriggerCoroutines = new(0);
    ISound.SoundProperties? m_properties;
    ICoroutineWrapper? m_fadeInCoroutine;
    float m_fadeOutTime;
    float m_volumePercentage = 1f;
    float m_volume = 1f;

    public SoundPlaybackContext(IAudioSourceProvider? provider) { m_audioProvider = provider; }

    public IAudioSourceProvider? AudioProvider => m_audioProvider;

    internal IReadOnlyList<OwnedAudioSource> Sources => m_sources;
    internal int ChildCount => m_children?.Count ?? 0;
    internal float VolumePercentage => m_volumePercentage;

    /// <summary>Called once on the top-level context of a cue: base volume, fade-out time, and the fade-in.</summary>
    public void Initialise(ISound.SoundProperties properties)
    {
        m_properties = properties;
        m_fadeOutTime = properties.m_fadeOutTime;
        m_volume = properties.m_volume.GetRandomValue();
        StopFadeIn();
        if (properties.m_fadeInTime > 0f && AudioProviders.IsAlive(m_audioProvider))
            m_fadeInCoroutine = m_audioProvider!.StartCoroutine(Fade(properties.m_fadeInTime, true));
    }

    /// <summary>Stops, fading out first when the sound has a fade-out time.</summary>
    public void StopPlayback()
    {
        if (AudioProviders.IsAlive(m_audioProvider))
        {
            StopFadeIn();
            if (m_fadeOutTime > 0f)
            {
                m_audioProvider!.StartCoroutine(Fade(m_fadeOutTime, false));
                return;
            }
        }
        StopSources();
    }

    /// <summary>Stops at once: sources, nested cues and retriggers.</summary>
    public void StopSources()
    {
        for (int i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i].Source;
            if (s) s.Stop();
        }
        if (m_children != null)
            for (int i = 0; i < m_children.Count; i++) m_children[i].StopPlayback();
        if (AudioProviders.IsAlive(m_audioProvider))
            for (int i = 0; i < m_continuousRetriggerCoroutines.Count; i++) m_audioProvider!.StopCoroutine(m_continuousRetriggerCoroutines[i]);
        m_continuousRetriggerCoroutines.Clear();
    }

    public bool IsPlaying()
    {
        if (m_continuousRetriggerCoroutines.Count > 0) return true;
        for (int i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i].Source;
            if (s && s.IsPlaying) return true;
        }
        if (m_children != null)
            for (int i = 0; i < m_children.Count; i++) if (m_children[i].IsPlaying()) return true;
        return false;
    }

    public void SetVolume(float volume)
    {
        m_volume = volume;
        UpdateVolumePercentage(1f);
    }

    public void SetPitch(float pitch)
    {
        for (int i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i].Source;
            if (s) s.Pitch = pitch;
        }
    }

    public void UpdatePosition(Vector3 position)
    {
        for (int i = 0; i < m_sources.Count; i++) m_sources[i].UpdatePosition(position);
    }

    /// <summary>Sets every source to the base volume times <paramref name="percentage"/>, and passes the product to the nested cues.</summary>
    public void UpdateVolumePercentage(float percentage)
    {
        float level = m_volume * percentage;
        for (int i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i].Source;
            if (s) s.Volume = level;
        }
        if (m_children != null)
            for (int i = 0; i < m_children.Count; i++) m_children[i].UpdateVolumePercentage(level);
    }

    /// <summary>Ramps the fade factor in scaled time; a finished fade-out stops the playback.</summary>
    public IEnumerator Fade(float fadeTime, bool fadeIn)
    {
        float target = fadeIn ? 1f : 0f;
        float rate = (fadeIn ? 1f : -1f) / fadeTime;
        if (fadeIn)
        {
            m_volumePercentage = 0f;
            UpdateVolumePercentage(0f);
        }
        while (fadeIn ? m_volumePercentage < target : m_volumePercentage > target)
        {
            yield return null;
            m_volumePercentage += Time.DeltaTime * rate;
            // The last step may overshoot; never play louder than the base volume nor below silence.
            UpdateVolumePercentage(Math.Clamp(m_volumePercentage, 0f, 1f));
        }
        m_volumePercentage = target;
        UpdateVolumePercentage(target);
        if (fadeIn) m_fadeInCoroutine = null;
        else StopSources();
    }

    public void AddSource(OwnedAudioSource source)
    {
        // A single-source provider lends the same source on every play; list it once.
        if (m_sources.Contains(source)) return;
        m_sources.Add(source);
        source.AddOwnership(this);
    }

    public void RemoveSource(OwnedAudioSource source) => m_sources.Remove(source);

    public void AddChildContext(SoundPlaybackContext child) => (m_children ??= new List<SoundPlaybackContext>(2)).Add(child);

    public void AddRetriggerCoroutine(ICoroutineWrapper routine) => m_continuousRetriggerCoroutines.Add(routine);

    void StopFadeIn()
    {
        if (m_fadeInCoroutine == null) return;
        if (AudioProviders.IsAlive(m_audioProvider)) m_audioProvider!.StopCoroutine(m_fadeInCoroutine);
        m_fadeInCoroutine = null;
    }
}
