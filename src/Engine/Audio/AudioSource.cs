using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Plays clips on the mixer's voices: one main clip (play, pause, schedule, seek) plus any number of one-shots
/// that share the source's volume, pitch and position but leave the main clip alone.
/// Spatial settings (blend, distance rolloff, doppler) are worked out here each frame and reach the voice as
/// gain, pan and pitch. Pitch runs from 0 to 3; reverse playback is not supported.
/// The mixer has 40 voices. When they are all busy, a new sound takes the voice of the least important sound
/// (highest <see cref="Priority"/> number, then the quietest) if that one matters no more than it; otherwise the
/// new sound is refused (a throttled warning in the log) and the source does not play.
/// </summary>
public class AudioSource : Behaviour
{
    AudioClip? m_clip;
    internal float m_volume = 1f;
    internal float m_pitch = 1f;
    internal bool m_loop;
    internal bool m_mute;
    internal bool m_playOnAwake = true;
    internal float m_spatialBlend;
    internal float m_panStereo;
    internal float m_minDistance = 1f;
    internal float m_maxDistance = 500f;
    internal AudioRolloffMode m_rolloffMode = AudioRolloffMode.Logarithmic;
    internal float m_dopplerLevel = 1f;
    internal float m_spread;
    internal AudioMixerGroup? m_outputAudioMixerGroup;
    internal int m_priority = 128;
    internal bool m_ignoreListenerPause;
    internal bool m_ignoreListenerVolume;

    // Playback state, not data.
    [NonSerialized] int m_voice = -1;
    [NonSerialized] int m_voiceGeneration;
    [NonSerialized] int m_oneShots;
    [NonSerialized] internal bool m_paused;
    [NonSerialized] double m_seekFrames;
    // What the mixer applies this frame (worked out in UpdateMix).
    [NonSerialized] internal float m_mixLeft, m_mixRight, m_mixPitch = 1f;
    [NonSerialized] Vector3 m_lastPosition;
    [NonSerialized] bool m_hasLastPosition;
    [NonSerialized] Vector3 m_velocity;

    #region Settings

    /// <summary>The main clip. Changing it stops the main clip.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value)) return;
            var main = MainVoice;
            if (main != null) AudioMixer.Release(main);
            m_clip = value;
            m_seekFrames = 0;
        }
    }

    public float Volume { get => m_volume; set => m_volume = Clamp(value, 0f, 1f, 1f); }
    public float Pitch { get => m_pitch; set => m_pitch = Clamp(value, 0f, 3f, 1f); }
    public bool Loop { get => m_loop; set => m_loop = value; }
    public bool Mute { get => m_mute; set => m_mute = value; }
    /// <summary>Plays the clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get => m_playOnAwake; set => m_playOnAwake = value; }
    /// <summary>0 = plain 2D sound, 1 = fully placed by distance and direction from the listener.</summary>
    public float SpatialBlend { get => m_spatialBlend; set => m_spatialBlend = Clamp(value, 0f, 1f, 0f); }
    public float PanStereo { get => m_panStereo; set => m_panStereo = Clamp(value, -1f, 1f, 0f); }
    public float MinDistance { get => m_minDistance; set => m_minDistance = Clamp(value, 0f, float.MaxValue, 1f); }
    public float MaxDistance { get => m_maxDistance; set => m_maxDistance = Clamp(value, 0f, float.MaxValue, 500f); }
    public AudioRolloffMode RolloffMode { get => m_rolloffMode; set => m_rolloffMode = value; }
    public float DopplerLevel { get => m_dopplerLevel; set => m_dopplerLevel = Clamp(value, 0f, 5f, 1f); }
    /// <summary>
    /// Degrees (0–360) a spatial sound is spread over the speakers: 0 is a point, 180 is heard from everywhere
    /// (no pan from direction), 360 mirrors the direction.
    /// </summary>
    public float Spread { get => m_spread; set => m_spread = Clamp(value, 0f, 360f, 0f); }
    /// <summary>The output group whose volume and mute also act on this source; null plays straight to the mix.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get => m_outputAudioMixerGroup; set => m_outputAudioMixerGroup = value; }
    /// <summary>0 is the most important, 256 the least; when voices run out the least important give way.</summary>
    public int Priority { get => m_priority; set => m_priority = Math.Clamp(value, 0, 256); }
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menus, the pause screen's own sounds).</summary>
    public bool IgnoreListenerPause { get => m_ignoreListenerPause; set => m_ignoreListenerPause = value; }
    public bool IgnoreListenerVolume { get => m_ignoreListenerVolume; set => m_ignoreListenerVolume = value; }

    static float Clamp(float v, float min, float max, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, min, max);

    #endregion

    #region State

    AudioVoice? MainVoice => m_voice < 0 ? null : AudioMixer.Get(m_voice, m_voiceGeneration);

    /// <summary>
    /// True while the main clip or a one-shot plays, and while a scheduled or delayed start is pending.
    /// False while paused by <see cref="Pause"/> and after a clip that does not loop has ended.
    /// The listener's pause does not change it.
    /// </summary>
    public bool IsPlaying => !m_paused && (MainVoice != null || m_oneShots > 0);

    /// <summary>Position of the main clip in seconds. Set while stopped, it is where the next Play starts.</summary>
    public float Time
    {
        get
        {
            if (m_clip is null || m_clip.Frequency <= 0) return 0f;
            var v = MainVoice;
            return (float)((v?.Position ?? m_seekFrames) / m_clip.Frequency);
        }
        set { if (m_clip is not null && !float.IsNaN(value)) SeekFrames(value * (double)m_clip.Frequency); }
    }

    /// <summary>Position of the main clip in clip samples.</summary>
    public int TimeSamples
    {
        get => (int)(MainVoice?.Position ?? m_seekFrames);
        set => SeekFrames(value);
    }

    void SeekFrames(double frames)
    {
        if (m_clip is null) return;
        frames = Math.Clamp(frames, 0, Math.Max(0, m_clip.Samples - 1));
        var v = MainVoice;
        if (v != null) v.Position = frames;
        else m_seekFrames = frames;
    }

    #endregion

    #region Playback

    /// <summary>Starts the main clip now (from the start, or from a position set while stopped). On a paused source it resumes.</summary>
    public void Play()
    {
        var v = MainVoice;
        if (v != null && m_paused) { m_paused = false; return; }
        StartMain(AudioMixer.DspSample, "Play");
    }

    /// <summary>Starts the main clip <paramref name="delay"/> seconds from now on the DSP clock.</summary>
    public void PlayDelayed(float delay) =>
        StartMain(AudioMixer.DspSample + (long)Math.Round(Math.Max(0f, float.IsNaN(delay) ? 0f : delay) * (double)AudioMixer.OutputRate), "PlayDelayed");

    /// <summary>Starts the main clip at an absolute DSP time (see <see cref="AudioSettings.DspTime"/>); a past time starts at once.</summary>
    public void PlayScheduled(double dspTime) =>
        StartMain(Math.Max(AudioMixer.DspSample, AudioMixer.ToSample(dspTime)), "PlayScheduled");

    /// <summary>Moves the start of a scheduled clip that has not started yet.</summary>
    public void SetScheduledStartTime(double dspTime)
    {
        var v = MainVoice;
        if (v != null && !v.Started) v.StartSample = Math.Max(AudioMixer.DspSample, AudioMixer.ToSample(dspTime));
    }

    /// <summary>Stops the main clip at a DSP time (sample-accurate), playing or still scheduled.</summary>
    public void SetScheduledEndTime(double dspTime)
    {
        var v = MainVoice;
        if (v != null) v.EndSample = AudioMixer.ToSample(dspTime);
    }

    /// <summary>Stops the main clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        AudioMixer.ReleaseAllOf(this);
        m_voice = -1;
        m_oneShots = 0;
        m_paused = false;
        m_seekFrames = 0;
    }

    /// <summary>Holds the main clip and the one-shots where they are; <see cref="UnPause"/> or <see cref="Play"/> goes on.</summary>
    public void Pause()
    {
        if (MainVoice != null || m_oneShots > 0) m_paused = true;
    }

    public void UnPause() => m_paused = false;

    /// <summary>Plays a clip once over whatever the source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot", clip)) return;
        m_paused = false;
        UpdateMix(0f);
        float scale = float.IsNaN(volumeScale) ? 1f : MathF.Max(0f, volumeScale);
        int index = AudioMixer.Allocate(m_priority, MathF.Max(m_mixLeft, m_mixRight) * scale);
        if (index < 0) return;
        var v = AudioMixer.VoiceAt(index);
        v.Active = true;
        v.Started = false;
        v.Clip = clip;
        v.Source = this;
        v.OneShot = true;
        v.VolumeScale = scale;
        v.StartSample = AudioMixer.DspSample;
        m_oneShots++;
    }

    void StartMain(long startSample, string call)
    {
        if (!CanPlay(call, m_clip)) return;
        m_paused = false;
        UpdateMix(0f);
        var v = MainVoice;
        if (v == null)
        {
            int index = AudioMixer.Allocate(m_priority, MathF.Max(m_mixLeft, m_mixRight));
            if (index < 0) return;
            v = AudioMixer.VoiceAt(index);
            m_voice = index;
            m_voiceGeneration = v.Generation;
        }
        v.Active = true;
        v.Clip = m_clip;
        v.Source = this;
        v.OneShot = false;
        v.VolumeScale = 1f;
        v.Started = false;
        v.StartSample = startSample;
        v.EndSample = long.MaxValue;
        v.Position = m_seekFrames;
        v.HasCurrentGain = false;
        m_seekFrames = 0;
    }

    bool CanPlay(string call, AudioClip? clip)
    {
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"{call}: can not play a disabled audio source ({Name})", this);
            return false;
        }
        if (clip is null || !clip.IsAlive)
        {
            Debug.LogWarning($"{call}: audio source {Name} has no clip", this);
            return false;
        }
        return true;
    }

    /// <summary>Called by the mixer when one of this source's voices ends, is stopped or is taken by another sound.</summary>
    internal void OnVoiceFreed(bool oneShot)
    {
        if (oneShot) { if (m_oneShots > 0) m_oneShots--; }
        else if (m_voice >= 0 && MainVoice == null) { m_voice = -1; m_seekFrames = 0; }
        if (m_oneShots == 0 && MainVoice == null) m_paused = false;
    }

    internal bool HasVoices => m_oneShots > 0 || MainVoice != null;

    #endregion

    #region Mix

    /// <summary>
    /// Works out this frame's gains and pitch from the settings, the listener and the spatial blend.
    /// <paramref name="delta"/> is the real frame time, for the velocity that drives doppler (0: keep the last velocity).
    /// </summary>
    internal void UpdateMix(float delta)
    {
        var position = Transform.Position;
        if (delta > 0f && m_hasLastPosition) m_velocity = (position - m_lastPosition) / delta;
        m_lastPosition = position;
        m_hasLastPosition = true;

        float gain = m_mute ? 0f : m_volume;
        var group = m_outputAudioMixerGroup;
        if (group is not null && group.IsAlive) gain *= group.Gain;
        if (!m_ignoreListenerVolume) gain *= AudioListener.Volume;
        float pan = m_panStereo;
        float pitch = m_pitch;

        var listener = AudioListener.Current;
        float blend = listener is null ? 0f : m_spatialBlend;
        if (blend > 0f && listener is not null)
        {
            var lt = listener.Transform;
            var rel = position - lt.Position;
            float att = AudioSpatial.Attenuation(m_rolloffMode, rel.Length(), m_minDistance, m_maxDistance);
            gain *= 1f + (att - 1f) * blend;
            float spatialPan = AudioSpatial.Pan(lt.InverseTransformDirection(rel)) * AudioSpatial.SpreadFactor(m_spread);
            pan = m_panStereo * (1f - blend) + spatialPan * blend;
            float doppler = AudioSpatial.Doppler(position, m_velocity, lt.Position, listener.Velocity, m_dopplerLevel);
            pitch *= 1f + (doppler - 1f) * blend;
        }
        else if (m_spatialBlend > 0f) AudioListener.WarnMissing();

        AudioSpatial.StereoGains(pan, out var l, out var r);
        m_mixLeft = gain * l;
        m_mixRight = gain * r;
        m_mixPitch = Math.Clamp(pitch, 0f, 4f);
    }

    #endregion

    #region Life cycle

    protected override void Awake()
    {
        // Authored values skip the setters; hold them to the same ranges.
        Volume = m_volume; Pitch = m_pitch; SpatialBlend = m_spatialBlend; PanStereo = m_panStereo;
        MinDistance = m_minDistance; MaxDistance = m_maxDistance; DopplerLevel = m_dopplerLevel; Priority = m_priority;
        Spread = m_spread;
    }

    protected override void OnEnable()
    {
        AudioSystem.AddSource(this);
        m_hasLastPosition = false;
        m_velocity = Vector3.Zero;
        if (m_playOnAwake && m_clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.RemoveSource(this);
    }

    protected override void OnDestroy() => Stop();

    #endregion
}
