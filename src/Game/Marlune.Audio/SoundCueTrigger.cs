/*
 * Starts a sound from the PlayInternal hook and holds its playback context, through which Update
 * moves it and Stop ends it. Awake looks for a SingleAudioSource on the object and OnEnable
 * fetches the audio manager; a play borrows from the former while it is alive, otherwise from the
 * manager. One context is held at a time, and PlayInternal overwrites the earlier one without
 * stopping it.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>Plays one sound at its object (or at a chosen object) and keeps a 3D sound on it while it moves.</summary>
public class SoundCueTrigger : SoundTrigger
{
    public ISound? m_sound;
    /// <summary>Optional object whose position the sound comes from.</summary>
    public SceneObject? m_soundPositionSource;

    [NonSerialized] SingleAudioSource? m_audioSourceProvider;
    [NonSerialized] AudioManager? m_audioManager;
    [NonSerialized] SoundPlaybackContext? m_playbackContext;

    public Vector3 EmitterPosition =>
        m_soundPositionSource is not null && m_soundPositionSource ? m_soundPositionSource.Transform.Position : Transform.Position;

    internal SoundPlaybackContext? PlaybackContext => m_playbackContext;

    protected override void Awake()
    {
        var single = GetComponent<SingleAudioSource>();
        m_audioSourceProvider = single is not null && single ? single : null;
        base.Awake();
    }

    protected override void OnEnable()
    {
        // Resolving the runner also sets m_audioManager, so a play begun during base.OnEnable
        // already has its provider.
        m_coroutineRunner = ResolveRunner();
        base.OnEnable();
    }

    protected override Behaviour? ResolveRunner() => m_audioManager = AudioManager.Instance;

    protected override void Update()
    {
        base.Update();
        if (m_playbackContext != null && m_sound is not null && m_sound && m_sound.PlaysIn3DSpace)
            m_playbackContext.UpdatePosition(EmitterPosition);
    }

    protected override void PlayInternal()
    {
        if (m_sound is null || !m_sound) return;
        IAudioSourceProvider? provider = m_audioSourceProvider is not null && m_audioSourceProvider ? m_audioSourceProvider : m_audioManager;
        m_playbackContext = m_sound.Play(provider, EmitterPosition);
    }

    public override void Stop()
    {
        if (m_playbackContext == null || !m_playbackContext.IsPlaying()) return;
        m_playbackContext.StopPlayback();
        // A sound with a fade-out time is still fading here, but without the context Update no
        // longer moves it.
        m_playbackContext = null;
    }
}
