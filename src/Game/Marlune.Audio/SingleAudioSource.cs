using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// A provider of exactly the source on its own object, for things that need their own placed, self-configured
/// sound. Every play takes the source over; volume or pitch written here stay for every later sound.
/// </summary>
public class SingleAudioSource : Behaviour, IAudioSourceProvider
{
    public bool m_keepRolloffProperties;

    [NonSerialized] OwnedAudioSource? m_source;
    [NonSerialized] bool m_isInitialised;
    [NonSerialized] AudioManager? m_subscribedManager;
    [NonSerialized] Coroutine? m_waitForManager;

    public OwnedAudioSource? Source { get { Initialise(); return m_source; } }

    public float Volume
    {
        get { Initialise(); return m_source?.Source.Volume ?? 0f; }
        set
        {
            Initialise();
            if (m_source == null) return;
            m_source.KeepAudioSourceVolumeProperty = true;
            m_source.Source.Volume = value;
        }
    }

    public float Pitch
    {
        get { Initialise(); return m_source?.Source.Pitch ?? 1f; }
        set
        {
            Initialise();
            if (m_source == null) return;
            m_source.KeepAudioSourcePitchProperty = true;
            m_source.Source.Pitch = value;
        }
    }

    /// <summary>Runs once, on first use: wraps the object's source and follows the pool's switch and pause.</summary>
    public void Initialise()
    {
        if (m_isInitialised) return;
        var source = GetComponent<AudioSource>();
        if (source is null || !source)
        {
            Debug.LogWarning($"Single audio source on '{Name}' has no audio source beside it", this);
            return;
        }
        source.PlayOnAwake = false;
        m_source = new OwnedAudioSource(source) { KeepAudioSourceRolloffProperties = m_keepRolloffProperties };
        m_isInitialised = true;
        var manager = AudioManager.Instance;
        if (manager != null) Attach(manager);
        else if (IsActiveAndEnabled) m_waitForManager = StartCoroutine(WaitForManager());
    }

    IEnumerator WaitForManager()
    {
        while (AudioManager.Instance == null) yield return null;
        m_waitForManager = null;
        Attach(AudioManager.Instance!);
    }

    void Attach(AudioManager manager)
    {
        if (m_source != null) m_source.Source.Mute = !manager.IsAudioEnabled;
        manager.OnAudioPaused += OnPause;
        m_subscribedManager = manager;
    }

    /// <summary>The same source every time, busy or not; older playbacks that hold it keep acting on it.</summary>
    public OwnedAudioSource? GetAudioSource()
    {
        Initialise();
        return m_source;
    }

    public void OnPause(bool paused)
    {
        if (m_source == null || !m_source.Source) return;
        if (paused) m_source.Source.Pause();
        else m_source.Source.UnPause();
    }

    ICoroutineWrapper IAudioSourceProvider.StartCoroutine(IEnumerator routine)
    {
        Initialise();
        return AudioProviders.Start(this, routine);
    }

    void IAudioSourceProvider.StopCoroutine(ICoroutineWrapper? routine)
    {
        Initialise();
        AudioProviders.Stop(this, routine);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        m_source?.RemoveAllOwnership();
        if (m_subscribedManager is not null) m_subscribedManager.OnAudioPaused -= OnPause;
        m_subscribedManager = null;
    }
}
