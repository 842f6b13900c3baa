using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>A trigger holding several sounds by asset name; <see cref="Play(string)"/> picks one and plays it at the bank.</summary>
public class SoundCueTriggerBank : SoundTrigger
{
    public ISound?[] m_sounds = Array.Empty<ISound?>();

    [NonSerialized] AudioManager? m_audioManager;
    [NonSerialized] SoundPlaybackContext? m_playbackContext;
    [NonSerialized] ISound? m_selectedSound;
    [NonSerialized] readonly Dictionary<string, ISound> m_soundBank = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        var sounds = m_sounds ?? Array.Empty<ISound?>();
        for (int i = 0; i < sounds.Length; i++)
        {
            var sound = sounds[i];
            if (sound is null || !sound) continue;
            if (!m_soundBank.TryAdd(sound.Name, sound))
                Debug.LogWarning($"Sound bank on '{Name}' holds two sounds named '{sound.Name}'; the first is kept", this);
        }
        base.Awake();
    }

    protected override void OnEnable()
    {
        m_coroutineRunner = ResolveRunner();
        base.OnEnable();
    }

    protected override Behaviour? ResolveRunner() => m_audioManager = AudioManager.Instance;

    /// <summary>Selects the sound of that name and asks for a play; an unknown name selects and plays nothing.</summary>
    public void Play(string name)
    {
        m_selectedSound = name != null && m_soundBank.TryGetValue(name, out var sound) ? sound : null;
        if (m_selectedSound != null) Play();
    }

    protected override void PlayInternal()
    {
        if (m_selectedSound is null || !m_selectedSound) return;
        m_playbackContext = m_selectedSound.Play(m_audioManager, Transform.Position);
    }

    public override void Stop()
    {
        if (m_playbackContext == null || !m_playbackContext.IsPlaying()) return;
        m_playbackContext.StopPlayback();
        m_playbackContext = null;
    }
}
