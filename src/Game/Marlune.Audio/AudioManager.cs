using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// The scene's pool of effect sources. Sounds borrow a free source and never cut a playing one to make room;
/// the pool also carries the game's sound switch (mute) and the pause of every pooled sound.
/// </summary>
public class AudioManager : Behaviour, IAudioSourceProvider
{
    public int m_numAudioSources = 32;
    public bool m_isAudioEnabled = true;

    [NonSerialized] List<OwnedAudioSource> m_audioSources = new();
    [NonSerialized] int m_audioSourceIndex;

    static AudioManager? s_instance;

    // A new run in the same process starts without the last run's instance.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineLoop.AddResetHandler(static () => { s_instance = null; s_searchedEmptyFrame = -1; });

    /// <summary>Raised after every <see cref="PauseAudio"/>, with the pause flag.</summary>
    public event Action<bool>? OnAudioPaused;

    // The frame of the last scene search that found none: every sound asks, and a search walks the whole scene.
    static int s_searchedEmptyFrame = -1;

    /// <summary>The scene's manager, or null when there is none (callers test for it).</summary>
    public static AudioManager? Instance
    {
        get
        {
            if (!s_instance && s_searchedEmptyFrame != Time.FrameCount)
            {
                s_instance = FindObjectOfType<AudioManager>();
                if (!s_instance) s_searchedEmptyFrame = Time.FrameCount;
            }
            return s_instance ? s_instance : null;
        }
    }

    public bool IsAudioEnabled => m_isAudioEnabled;

    protected override void Awake()
    {
        if (!s_instance) s_instance = this;
        else if (s_instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        int count = m_numAudioSources;
        if (count < 1)
        {
            Debug.LogWarning($"Audio manager: a pool of {count} sources can not play anything; using 1", this);
            count = m_numAudioSources = 1;
        }
        m_audioSources = new List<OwnedAudioSource>(count);
        for (int i = 0; i < count; i++)
        {
            var child = new SceneObject("AudioSource" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            child.Transform.SetParent(Transform, false);
            var source = child.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Mute = !m_isAudioEnabled;
            m_audioSources.Add(new OwnedAudioSource(source));
        }
    }

    /// <summary>A free source (neither playing nor held by the pause), searched round the pool from the last one lent.</summary>
    public OwnedAudioSource? GetAudioSource()
    {
        int n = m_audioSources.Count;
        if (n == 0) return null;
        if (m_audioSourceIndex >= n) m_audioSourceIndex = 0;
        int start = m_audioSourceIndex;
        while (IsBusy(m_audioSources[m_audioSourceIndex]))
        {
            m_audioSourceIndex = (m_audioSourceIndex + 1) % n;
            if (m_audioSourceIndex == start) return null;
        }
        var free = m_audioSources[m_audioSourceIndex];
        free.RemoveAllOwnership();
        return free;
    }

    static bool IsBusy(OwnedAudioSource s) => s.IsPaused || s.Source && s.Source.IsPlaying;

    public List<OwnedAudioSource> GetAllAudioSources() => m_audioSources;

    /// <summary>The sound switch: off mutes every pooled source; playing sounds go on silently and stay in step.</summary>
    public void SetAudioEnabled(bool enabled)
    {
        if (enabled == m_isAudioEnabled) return;
        m_isAudioEnabled = enabled;
        for (int i = 0; i < m_audioSources.Count; i++)
        {
            var s = m_audioSources[i].Source;
            if (s) s.Mute = !enabled;
        }
    }

    /// <summary>Holds every playing pooled sound, or resumes exactly those it held.</summary>
    public void PauseAudio(bool paused)
    {
        for (int i = 0; i < m_audioSources.Count; i++)
        {
            var owned = m_audioSources[i];
            var s = owned.Source;
            if (paused)
            {
                if (s && s.IsPlaying)
                {
                    owned.IsPaused = true;
                    s.Pause();
                }
            }
            else if (owned.IsPaused)
            {
                owned.IsPaused = false;
                if (s) s.UnPause();
            }
        }
        OnAudioPaused?.Invoke(paused);
    }

    public void FadeInSound(AudioSource source, float seconds) => StartCoroutine(AudioUtils.FadeIn(source, seconds));

    public void FadeOutSound(AudioSource source, float seconds) => StartCoroutine(AudioUtils.FadeOut(source, seconds));

    ICoroutineWrapper IAudioSourceProvider.StartCoroutine(IEnumerator routine) => AudioProviders.Start(this, routine);

    void IAudioSourceProvider.StopCoroutine(ICoroutineWrapper? routine) => AudioProviders.Stop(this, routine);

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_audioSources.Count; i++) m_audioSources[i].RemoveAllOwnership();
        m_audioSources.Clear();
        if (s_instance == this) s_instance = null;
    }
}
