using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// A sound made of other sounds: one chosen at random (weighted, with a history of recent picks), the next of a
/// sequence, or all of them. Its run-time state lives on the loaded asset and is shared by every caller.
/// </summary>
public partial class SoundCue : ISound
{
    public SoundProperties m_soundProperties = new();
    public PlaybackType m_playbackType = PlaybackType.Random;
    /// <summary>How many recent random picks are left out of the next pick.</summary>
    public int m_randomHistoryLength;
    /// <summary>A sequence starts over when the cue has been quiet longer than this; 0 = never.</summary>
    public float m_sequenceResetDelay;
    public PlaybackMode m_playbackMode = PlaybackMode.Step;
    public List<SoundCueElement> m_elements = new();

    [NonSerialized] float m_lastPlayTime = float.MinValue;
    [NonSerialized] int m_lastPlayedIndex = -1;
    [NonSerialized] int[]? m_randomPicks;
    [NonSerialized] int[]? m_randomHistory;
    [NonSerialized] int m_randomHistoryCursor;
    // Oldest first; read by the throttle.
    [NonSerialized] readonly List<SoundPlaybackContext> m_playingInstances = new();

    /// <summary>Unscaled time of the last start; the lowest float means never.</summary>
    public float LastPlayTime { get => m_lastPlayTime; set => m_lastPlayTime = value; }

    /// <summary>The clock of the repeat gate: real time, so a paused game does not stretch it.</summary>
    public float CurrentTime => Time.UnscaledTime;

    internal int PlayingInstanceCount => m_playingInstances.Count;

    /// <summary>Lets the next play through the repeat gate.</summary>
    public void ResetState() => m_lastPlayTime = float.MinValue;

    protected override void OnLoaded() => ResetState();

    public override SoundPlaybackContext? Play(IAudioSourceProvider? provider, Vector3 position)
    {
        SoundPlaybackContext? context = null;
        PlayInternal(provider, position, ref context, null, 0f);
        if (context == null) return null;
        context.Initialise(m_soundProperties ?? new SoundProperties());
        return context;
    }

    public override void PlayInternal(IAudioSourceProvider? provider, Vector3 position, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay)
    {
        var props = m_soundProperties;
        float now = CurrentTime;
        if (props != null && now < m_lastPlayTime + props.m_minRepeatTime) return;
        if (props != null && !PassesThrottle(props)) return;
        if (m_elements == null || m_elements.Count == 0)
        {
            Debug.LogWarning("No elements to play", this);
            return;
        }

        SoundPlaybackContext? played = new SoundPlaybackContext(provider);
        switch (m_playbackType)
        {
            case PlaybackType.Sequential: PlayNextElement(provider, position, ref played, parentProperties, delay, false); break;
            case PlaybackType.SequentialRepeatLast: PlayNextElement(provider, position, ref played, parentProperties, delay, true); break;
            case PlaybackType.PlayAll: PlayAllElements(provider, position, ref played, parentProperties, delay); break;
            case PlaybackType.Random: PlayRandomElement(provider, position, ref played, parentProperties, delay); break;
        }
        m_playingInstances.Add(played!);
        if (context != null) context.AddChildContext(played!);
        else context = played;
        m_lastPlayTime = now;
    }

    /// <summary>False when the cue is at its limit and refuses; with KillOldest the oldest instance makes room.</summary>
    bool PassesThrottle(SoundProperties props)
    {
        int limit = props.m_throttle;
        if (limit <= 0)
        {
            // Nothing reads the list without a throttle; keep it from growing for the life of the asset.
            if (m_playingInstances.Count > 0) m_playingInstances.Clear();
            return true;
        }
        if (m_playingInstances.Count < limit) return true;
        for (int i = 0; i < m_playingInstances.Count; i++)
            if (!m_playingInstances[i].IsPlaying()) m_playingInstances.RemoveAt(i--);
        if (m_playingInstances.Count < limit) return true;
        if (props.m_throttleType == ThrottleType.DoNotPlay) return false;
        var oldest = m_playingInstances[0];
        m_playingInstances.RemoveAt(0);
        oldest.StopPlayback();
        return true;
    }

    public override void Load()
    {
        if (m_elements == null) return;
        for (int i = 0; i < m_elements.Count; i++) m_elements[i]?.m_sound?.Load();
    }

    public override void Unload()
    {
        if (m_elements == null) return;
        for (int i = 0; i < m_elements.Count; i++) m_elements[i]?.m_sound?.Unload();
    }

    public override bool IsLoopOrContinuous() => m_playbackType == PlaybackType.PlayAll && m_playbackMode == PlaybackMode.Continuous;

    public override bool PlaysIn3DSpace => m_soundProperties != null && m_soundProperties.m_spatialBlend > 0f;

    /// <summary>The properties an element plays with: the cue's own, the parent's, or the cue's under the parent's.</summary>
    SoundProperties? CreateAggregateSoundProperties(SoundProperties? parent)
    {
        if (parent == null) return m_soundProperties;
        if (m_soundProperties == null) return parent;
        var copy = new SoundProperties(m_soundProperties);
        copy.InheritProperties(parent);
        return copy;
    }
}
