using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// The one music player: two sources (the current track and the one fading out), a run-time copy of a
/// playlist, fades and crossfades, layer switches that keep the playback time, and advance at a track's end.
/// Music never goes through the effects pool.
/// </summary>
public partial class MusicPlayer : Behaviour
{
    public enum PlayBehaviour
    {
        AddToPlaylistStart = 0,
        AddToPlaylistEnd = 1,
        ReplacePlaylist = 2,
    }

    public bool m_isMusicEnabled = true;

    [NonSerialized] MusicPlaylist m_playlist = null!;
    [NonSerialized] AudioSource? m_source;
    [NonSerialized] AudioSource? m_fadingOutSource;
    [NonSerialized] Coroutine? m_crossfadeCoroutine;
    [NonSerialized] Coroutine? m_fadeInRoutine;
    [NonSerialized] Coroutine? m_fadeOutRoutine;
    [NonSerialized] Coroutine? m_endTrackRoutine;

    static MusicPlayer? s_instance;

    // A new run in the same process starts without the last run's instance.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The scene's music player, or null when there is none.</summary>
    public static MusicPlayer? Instance
    {
        get
        {
            if (!s_instance) s_instance = FindObjectOfType<MusicPlayer>();
            return s_instance ? s_instance : null;
        }
    }

    /// <summary>The current track's source plays.</summary>
    public bool IsPlaying => m_source is not null && m_source && m_source.IsPlaying;

    /// <summary>The current track's source (others set its volume directly); null before the first track.</summary>
    public AudioSource? CurrentMusicSource => m_source;

    /// <summary>The run-time playlist: a copy, never an authored asset.</summary>
    public MusicPlaylist Playlist => m_playlist;

    protected override void Awake()
    {
        if (!s_instance) s_instance = this;
        else if (s_instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        m_playlist = Asset.CreateInstance<MusicPlaylist>();
        m_playlist.m_fadeInTime = 0f;
        m_playlist.m_fadeOutTime = 0f;
        m_playlist.m_crossfade = true;
        m_playlist.m_playOrder = MusicPlaylist.PlayOrder.Sequential;
        m_playlist.m_loopType = MusicPlaylist.LoopType.LoopPlaylist;
        m_playlist.m_transitionType = MusicPlaylist.TransitionType.NewClipFromBeginning;
        m_playlist.Begin();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Plays one track: replacing the playlist, or added at its start or end. True when it plays (or already did).</summary>
    public bool Play(MusicCue? cue, float fadeInTime, float fadeOutTime, bool crossfade, PlayBehaviour behaviour)
    {
        if (cue is null || !cue || m_playlist is null) return false;
        switch (behaviour)
        {
            case PlayBehaviour.ReplacePlaylist:
                m_playlist.m_tracks.Clear();
                m_playlist.m_tracks.Add(cue);
                m_playlist.m_fadeInTime = fadeInTime;
                m_playlist.m_fadeOutTime = fadeOutTime;
                m_playlist.m_crossfade = crossfade;
                m_playlist.m_playOrder = MusicPlaylist.PlayOrder.Sequential;
                m_playlist.m_transitionType = MusicPlaylist.TransitionType.NewClipFromBeginning;
                m_playlist.m_loopType = cue.m_loop ? MusicPlaylist.LoopType.LoopCue : MusicPlaylist.LoopType.None;
                m_playlist.CreateTrackOrder();
                m_playlist.CurrentTrackIndex = cue.m_loop ? 0 : -1;
                break;
            case PlayBehaviour.AddToPlaylistEnd:
                m_playlist.m_tracks.Add(cue);
                break;
            case PlayBehaviour.AddToPlaylistStart:
                m_playlist.m_tracks.Insert(0, cue);
                break;
        }
        if (IsPlaying && cue.m_audioClip is not null && ReferenceEquals(m_source!.Clip, cue.m_audioClip)) return true;
        if (!SetupNextTrack(-1, false)) return false;
        StartCrossfade(fadeInTime, fadeOutTime, crossfade);
        return true;
    }

    /// <summary>Plays a playlist from its first track in play order, with the given (not the playlist's) fades.</summary>
    public bool Play(MusicPlaylist? playlist, float fadeInTime, float fadeOutTime, bool crossfade)
    {
        if (playlist is null || !playlist || m_playlist is null) return false;
        m_playlist.m_tracks.Clear();
        if (playlist.m_tracks != null) m_playlist.m_tracks.AddRange(playlist.m_tracks);
        m_playlist.m_fadeInTime = playlist.m_fadeInTime;
        m_playlist.m_fadeOutTime = playlist.m_fadeOutTime;
        m_playlist.m_crossfade = playlist.m_crossfade;
        m_playlist.m_playOrder = playlist.m_playOrder;
        m_playlist.m_loopType = playlist.m_loopType;
        m_playlist.m_transitionType = playlist.m_transitionType;
        m_playlist.CreateTrackOrder();
        m_playlist.ReShuffle();
        m_playlist.CurrentTrackIndex = -1;
        if (!SetupNextTrack(-1, true)) return false;
        StartCrossfade(fadeInTime, fadeOutTime, crossfade);
        return true;
    }

    /// <summary>Switches to a play-order position with the playlist's own fades (a layer change keeps its time when synchronised).</summary>
    public bool PlayTrack(int index)
    {
        if (m_playlist is null || !SetupNextTrack(index, false)) return false;
        StartCrossfade(m_playlist.m_fadeInTime, m_playlist.m_fadeOutTime, m_playlist.m_crossfade);
        return true;
    }

    /// <summary>The next track; explicit steps do not wrap round.</summary>
    public bool PlayNextTrack() => m_playlist is not null && PlayTrack(m_playlist.CurrentTrackIndex + 1);

    public bool PlayPreviousTrack()
    {
        if (m_playlist is null || m_playlist.CurrentTrackIndex <= 0) return false;
        return PlayTrack(m_playlist.CurrentTrackIndex - 1);
    }

    public void StopPlayback(float fadeOutTime)
    {
        StopFading();
        m_fadeOutRoutine = StartRoutine(AudioUtils.FadeOut(m_source, fadeOutTime));
        // A stop in the middle of a crossfade would otherwise leave the older track at whatever level its
        // interrupted fade had reached, looping on for good.
        if (m_fadingOutSource && m_fadingOutSource!.IsPlaying)
            m_crossfadeCoroutine = StartRoutine(AudioUtils.FadeOut(m_fadingOutSource, fadeOutTime));
    }

    /// <summary>The music switch: off mutes both sources; the music goes on silently.</summary>
    public void SetMusicEnabled(bool enabled)
    {
        if (enabled == m_isMusicEnabled) return;
        m_isMusicEnabled = enabled;
        if (m_source) m_source!.Mute = !enabled;
        if (m_fadingOutSource) m_fadingOutSource!.Mute = !enabled;
    }

    public void PauseMusic(bool paused)
    {
        if (paused)
        {
            if (m_source && m_source!.IsPlaying) m_source.Pause();
            if (m_fadingOutSource && m_fadingOutSource!.IsPlaying) m_fadingOutSource.Pause();
        }
        else
        {
            if (m_source) m_source!.UnPause();
            if (m_fadingOutSource) m_fadingOutSource!.UnPause();
        }
    }

    public void SetCurrentPlaybackTime(float seconds)
    {
        if (m_source) m_source!.Time = seconds;
    }

    public bool IsPlayingSameTracks(MusicPlaylist? playlist) => m_playlist is not null && m_playlist.ContainsSameTracks(playlist);

    public bool IsCurrentlyPlayingClip(AudioClip? clip) => m_source && clip is not null && ReferenceEquals(m_source!.Clip, clip);
}
