namespace RovivSlice.Engine;

/// <summary>
/// The simple (legacy) clip player: a list of clips by name, one playing at a time, on real time so it runs in a
/// paused game too. The default clip starts on enable when <see cref="m_playAutomatically"/> is set.
/// </summary>
public class LegacyAnimation : Behaviour
{
    public AnimationClip? m_clip;
    public List<AnimationClip> m_clips = new();
    public bool m_playAutomatically = true;
    /// <summary>Overrides every clip's wrap mode unless Default.</summary>
    public WrapMode m_wrapMode = WrapMode.Default;

    [NonSerialized] readonly Dictionary<AnimationClip, ClipPlayback> m_playbacks = new();
    [NonSerialized] ClipPlayback? m_playing;
    [NonSerialized] float m_time;
    [NonSerialized] bool m_fresh;

    public AnimationClip? Clip { get => m_clip; set => m_clip = value; }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying => m_playing != null;

    public bool IsPlayingClip(string name) => m_playing != null && m_playing.Clip.Name == name;

    /// <summary>Play time of the current clip in seconds (unwrapped).</summary>
    public float PlayTime => m_playing != null ? m_time : 0f;

    public int ClipCount => m_clips.Count;

    /// <summary>
    /// Makes room in the frame's list of clip players for <paramref name="count"/> built ahead of play (a pool's
    /// effects), so their first showing mid-match grows nothing; a negative count gives room back.
    /// </summary>
    public static void ReservePlayers(int count) => AnimationSystem.s_legacy.Reserve(count);

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < m_clips.Count; i++)
            if (m_clips[i] is { IsAlive: true } c && c.Name == name) return c;
        return m_clip is { IsAlive: true } d && d.Name == name ? d : null;
    }

    public void AddClip(AnimationClip clip)
    {
        if (clip is null || m_clips.Contains(clip)) return;
        m_clips.Add(clip);
    }

    public void RemoveClip(AnimationClip clip)
    {
        if (m_playing != null && ReferenceEquals(m_playing.Clip, clip)) Stop();
        m_clips.Remove(clip);
        m_playbacks.Remove(clip);
    }

    protected override void OnEnable()
    {
        AnimationSystem.s_legacy.Add(this);
        if (m_playAutomatically && m_playing == null && m_clip is { IsAlive: true }) Play();
    }

    protected override void OnDisable()
    {
        AnimationSystem.s_legacy.Remove(this);
        Stop();
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => m_clip is { IsAlive: true } c && Play(c);

    /// <summary>Plays a clip of the list by name; a clip already playing goes on without rewinding.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Debug.LogWarning($"Animation on {Name}: no clip named \"{name}\"", this);
            return false;
        }
        return Play(clip);
    }

    bool Play(AnimationClip clip)
    {
        if (m_playing != null && ReferenceEquals(m_playing.Clip, clip)) return true;
        if (!m_playbacks.TryGetValue(clip, out var pb)) m_playbacks[clip] = pb = new ClipPlayback(clip, Transform);
        m_playing = pb;
        m_time = 0f;
        m_fresh = true;
        pb.Sample(0f, WrapOf(clip), 1f);
        return true;
    }

    /// <summary>Back to the start of the playing clip.</summary>
    public void Rewind()
    {
        if (m_playing == null) return;
        m_time = 0f;
        m_fresh = true;
    }

    public void Stop()
    {
        m_playing = null;
        m_time = 0f;
    }

    public void Stop(string name)
    {
        if (IsPlayingClip(name)) Stop();
    }

    WrapMode WrapOf(AnimationClip clip)
    {
        var w = m_wrapMode != WrapMode.Default ? m_wrapMode : clip.wrapMode;
        return w == WrapMode.Default ? WrapMode.Once : w;
    }

    internal void FrameAdvance(float dt)
    {
        var pb = m_playing;
        if (pb == null) return;
        var wrap = WrapOf(pb.Clip);
        float from = m_fresh ? -1f : m_time;
        m_fresh = false;
        m_time += dt;
        pb.FireEvents(from, m_time, wrap, SceneObject, this);
        if (!ReferenceEquals(m_playing, pb) || !IsActiveAndEnabled) return;
        pb.Sample(m_time, wrap, 1f);
        if (wrap == WrapMode.Once && m_time >= pb.Clip.Length) Stop();
    }
}
