using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>A sound of one audio clip, played on one borrowed source.</summary>
public class SoundClip : ISound
{
    public AudioClip? m_audioClip;
    public bool m_loop;
    /// <summary>The source this clip was last started on.</summary>
    [NonSerialized] protected AudioSource? m_source;

    public override SoundPlaybackContext? Play(IAudioSourceProvider? provider, Vector3 position)
    {
        SoundPlaybackContext? context = null;
        PlayInternal(provider, position, ref context, new SoundProperties(), 0f);
        return context;
    }

    public override void PlayInternal(IAudioSourceProvider? provider, Vector3 position, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay)
    {
        if (provider == null)
        {
            Debug.LogWarning("Audio source provider is null.", this);
            return;
        }
        var owned = provider.GetAudioSource();
        if (owned == null || !owned.Source)
        {
            Debug.LogWarning("Could not get an audio source from provider", this);
            return;
        }
        context ??= new SoundPlaybackContext(provider);
        context.AddSource(owned);

        var source = owned.Source;
        m_source = source;
        source.Loop = m_loop;
        source.Clip = m_audioClip;
        owned.UpdatePosition(position);
        owned.SetupParametersForPlay(parentProperties);
        source.PlayDelayed(delay);
    }

    /// <summary>Clips stay in memory once their asset is loaded; nothing to stream in.</summary>
    public override void Load() { }

    /// <summary>Stops the clip where it still plays; the shared clip data stays with the resource cache.</summary>
    public override void Unload()
    {
        if (m_audioClip is null || !m_audioClip) return;
        if (m_source && ReferenceEquals(m_source!.Clip, m_audioClip)) m_source.Stop();
    }

    public override bool IsLoopOrContinuous() => m_loop;

    public override bool PlaysIn3DSpace => m_source && m_source!.SpatialBlend > 0f;

    /// <summary>Length of the clip in seconds; 0 without one.</summary>
    public float ClipLength => m_audioClip is not null && m_audioClip ? m_audioClip.Length : 0f;
}
