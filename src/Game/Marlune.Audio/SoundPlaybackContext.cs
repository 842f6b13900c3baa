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
    // Nearly every playback holds one source: it is kept in a field, the list is made only for a second.
    OwnedAudioSource? m_firstSource;
    List<OwnedAudioSource>? m_moreSources;
    List<ICoroutineWrapper>? m_continuousRetriggerCoroutines;
    ISound.SoundProperties? m_properties;
    ICoroutineWrapper? m_fadeInCoroutine;
    float m_fadeOutTime;
    float m_volumePercentage = 1f;
    float m_volume = 1f;

    public SoundPlaybackContext(IAudioSourceProvider? provider) { m_audioProvider = provider; }

    public IAudioSourceProvider? AudioProvider => m_audioProvider;

    internal IReadOnlyList<OwnedAudioSource> Sources
    {
        get
        {
            var all = new List<OwnedAudioSource>(SourceCount);
            for (int i = 0; i < SourceCount; i++) all.Add(SourceAt(i));
            return all;
        }
    }

    int SourceCount => m_firstSource is null ? 0 : 1 + (m_moreSources?.Count ?? 0);

    OwnedAudioSource SourceAt(int i) => i == 0 ? m_firstSource! : m_moreSources![i - 1];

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
        for (int i = 0; i < SourceCount; i++)
        {
            var s = SourceAt(i).Source;
            if (s) s.Stop();
        }
        if (m_children != null)
            for (int i = 0; i < m_children.Count; i++) m_children[i].StopPlayback();
        if (m_continuousRetriggerCoroutines is not { } retriggers) return;
        if (AudioProviders.IsAlive(m_audioProvider))
            for (int i = 0; i < retriggers.Count; i++) m_audioProvider!.StopCoroutine(retriggers[i]);
        retriggers.Clear();
    }

    public bool IsPlaying()
    {
        if (m_continuousRetriggerCoroutines is { Count: > 0 }) return true;
        for (int i = 0; i < SourceCount; i++)
        {
            var s = SourceAt(i).Source;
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
        for (int i = 0; i < SourceCount; i++)
        {
            var s = SourceAt(i).Source;
            if (s) s.Pitch = pitch;
        }
    }

    public void UpdatePosition(Vector3 position)
    {
        for (int i = 0; i < SourceCount; i++) SourceAt(i).UpdatePosition(position);
    }

    /// <summary>Sets every source to the base volume times <paramref name="percentage"/>, and passes the product to the nested cues.</summary>
    public void UpdateVolumePercentage(float percentage)
    {
        float level = m_volume * percentage;
        for (int i = 0; i < SourceCount; i++)
        {
            var s = SourceAt(i).Source;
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
        if (ReferenceEquals(m_firstSource, source) || m_moreSources?.Contains(source) == true) return;
        if (m_firstSource is null) m_firstSource = source;
        else (m_moreSources ??= new List<OwnedAudioSource>(2)).Add(source);
        source.AddOwnership(this);
    }

    public void RemoveSource(OwnedAudioSource source)
    {
        if (!ReferenceEquals(m_firstSource, source))
        {
            m_moreSources?.Remove(source);
            return;
        }
        // The next source moves up, so the order of the rest stays as they were added.
        if (m_moreSources is { Count: > 0 } more)
        {
            m_firstSource = more[0];
            more.RemoveAt(0);
        }
        else m_firstSource = null;
    }

    public void AddChildContext(SoundPlaybackContext child) => (m_children ??= new List<SoundPlaybackContext>(2)).Add(child);

    public void AddRetriggerCoroutine(ICoroutineWrapper routine) => (m_continuousRetriggerCoroutines ??= new List<ICoroutineWrapper>(2)).Add(routine);

    void StopFadeIn()
    {
        if (m_fadeInCoroutine == null) return;
        if (AudioProviders.IsAlive(m_audioProvider)) m_audioProvider!.StopCoroutine(m_fadeInCoroutine);
        m_fadeInCoroutine = null;
    }
}
