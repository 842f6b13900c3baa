/*
 * Polls one key per action each frame, sends the action to the effects pool or the music player,
 * and rewrites the labels last, so a press shows up in the same frame. Both players are looked up
 * again on use and may be null. The burst methods leave their counts in properties that ShowStatus
 * reads along with the live state. The fuse context and the pause flag carry over between presses,
 * so F and P act as toggles.
 */
using System.Globalization;
using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// The audio demo scene's keys: plays the cues of the first sound set, fades the fuse, mutes, pauses, fills the
/// pool past its size and switches the music between the menu and match playlists. Writes what happened to a label.
/// </summary>
public class AudioCuesDemo : Behaviour
{
    public ISound? m_randomWithHistory;
    public ISound? m_random;
    public ISound? m_sequential;
    public ISound? m_playAll;
    public ISound? m_throttled;
    public ISound? m_fadingLoop;
    /// <summary>Played once per request by the pool test: a clip long enough to keep every source busy.</summary>
    public ISound? m_poolFiller;
    public MusicPlaylist? m_menuPlaylist;
    public MusicPlaylist? m_matchPlaylist;
    public float m_musicCrossfade = 2f;
    public ScreenLabel? m_status;
    public ScreenLabel? m_musicStatus;

    [NonSerialized] SoundPlaybackContext? m_fuse;
    [NonSerialized] bool m_paused;
    /// <summary>
    /// A busy count of -1 cannot come from BusySources, so the first ShowStatus never matches and
    /// writes the labels.
    /// </summary>
    [NonSerialized] (int, int, int, int, int, bool, bool, AudioClip?) m_lastStatus = (-1, 0, 0, 0, 0, false, false, null);

    internal int LastPoolAccepted { get; private set; }
    internal int LastPoolRefused { get; private set; }
    internal int LastThrottleAccepted { get; private set; }

    static readonly Vector3 s_left = new(-4f, 0f, 0f), s_right = new(4f, 0f, 0f);

    /// <summary>
    /// Labels already set are kept; an empty slot takes the first or second ScreenLabel on this
    /// object, by position. With a single label only m_status can be filled this way.
    /// </summary>
    protected override void Awake()
    {
        var labels = GetComponents<ScreenLabel>();
        if ((m_status is null || !m_status) && labels.Length > 0) m_status = labels[0];
        if ((m_musicStatus is null || !m_musicStatus) && labels.Length > 1) m_musicStatus = labels[1];
    }

    protected override void Update()
    {
        var pool = AudioManager.Instance;
        var music = MusicPlayer.Instance;
        if (Input.GetKeyDown(KeyCode.Q)) Play(m_randomWithHistory, RandomSide());
        if (Input.GetKeyDown(KeyCode.W)) Play(m_random, RandomSide());
        if (Input.GetKeyDown(KeyCode.E)) Play(m_sequential, Vector3.Zero);
        if (Input.GetKeyDown(KeyCode.R)) Play(m_playAll, Vector3.Zero);
        if (Input.GetKeyDown(KeyCode.T)) ThrottleBurst();
        if (Input.GetKeyDown(KeyCode.F)) ToggleFuse();
        if (Input.GetKeyDown(KeyCode.S)) PoolBurst();
        if (Input.GetKeyDown(KeyCode.X))
        {
            // Inverts the pool's switch, or the music's when there is no pool, and gives both the
            // same value. With the pool on and the music off, one press turns both off, which
            // brings them back in step.
            bool on = !(pool?.IsAudioEnabled ?? music?.m_isMusicEnabled ?? true);
            pool?.SetAudioEnabled(on);
            music?.SetMusicEnabled(on);
        }
        if (Input.GetKeyDown(KeyCode.P)) TogglePause();
        // The crossfade time covers only this switch, as both fade-in and fade-out; later track
        // changes use the fades copied from the playlist.
        if (Input.GetKeyDown(KeyCode.M) && music != null) music.Play(m_menuPlaylist, m_musicCrossfade, m_musicCrossfade, true);
        if (Input.GetKeyDown(KeyCode.N) && music != null) music.Play(m_matchPlaylist, m_musicCrossfade, m_musicCrossfade, true);
        // The number is a position in play order, so in a shuffled playlist it may not be the
        // track authored there. A position past the end leaves the music as it is.
        if (Input.GetKeyDown(KeyCode.Alpha1)) music?.PlayTrack(0);
        if (Input.GetKeyDown(KeyCode.Alpha2)) music?.PlayTrack(1);
        if (Input.GetKeyDown(KeyCode.Alpha3)) music?.PlayTrack(2);
        ShowStatus(pool, music);
    }

    static Vector3 RandomSide() => RovivSlice.Engine.Random.Value < 0.5f ? s_left : s_right;

    /// <summary>
    /// Null covers both an unset or destroyed cue and a cue that started nothing, so callers need
    /// only one test.
    /// </summary>
    static SoundPlaybackContext? Play(ISound? sound, Vector3 at) =>
        sound is not null && sound ? sound.Play(AudioManager.Instance, at) : null;

    /// <summary>Five requests at once; the cue's throttle lets only its limit through.</summary>
    void ThrottleBurst()
    {
        int accepted = 0;
        for (int i = 0; i < 5; i++) if (Play(m_throttled, Vector3.Zero) != null) accepted++;
        LastThrottleAccepted = accepted;
    }

    void ToggleFuse()
    {
        // A fuse that has already ended counts as off, so the press starts a new one instead of
        // stopping a finished context.
        if (m_fuse != null && m_fuse.IsPlaying())
        {
            m_fuse.StopPlayback();
            m_fuse = null;
        }
        else m_fuse = Play(m_fadingLoop, s_right);
    }

    /// <summary>Asks for one more source than the pool holds (less those already busy): the extra ones are refused, nothing is cut.</summary>
    void PoolBurst()
    {
        var pool = AudioManager.Instance;
        if (pool == null) return;
        // With 8 sources and 3 busy this asks 8 + 1 - 3 = 6 times: if each filler takes one
        // source, five fill the free ones and the sixth finds none. A full pool still gets one
        // request.
        int requests = pool.m_numAudioSources + 1 - BusySources(pool);
        int accepted = 0, refused = 0;
        for (int i = 0; i < requests; i++)
        {
            var context = Play(m_poolFiller, Vector3.Zero);
            if (context != null && context.IsPlaying()) accepted++;
            else refused++;
        }
        LastPoolAccepted = accepted;
        LastPoolRefused = refused;
    }

    void TogglePause()
    {
        m_paused = !m_paused;
        AudioManager.Instance?.PauseAudio(m_paused);
        MusicPlayer.Instance?.PauseMusic(m_paused);
    }

    static int BusySources(AudioManager pool)
    {
        var all = pool.GetAllAudioSources();
        int busy = 0;
        // Paused sources count as busy, so the number holds through a pause and PoolBurst does not
        // take them for free.
        for (int i = 0; i < all.Count; i++) if (all[i].IsPaused || all[i].Source.IsPlaying) busy++;
        return busy;
    }

    void ShowStatus(AudioManager? pool, MusicPlayer? music)
    {
        if (m_status is null || !m_status) return;
        int busy = pool != null ? BusySources(pool) : 0;
        int size = pool?.m_numAudioSources ?? 0;
        bool on = pool == null || pool.IsAudioEnabled;
        var clip = music?.CurrentMusicSource?.Clip;
        // The line is rebuilt only when something on it changed, so an idle demo makes no garbage.
        var key = (busy, size, LastPoolAccepted, LastPoolRefused, LastThrottleAccepted, on, m_paused, clip);
        if (key.Equals(m_lastStatus)) return;
        m_lastStatus = key;
        string track = clip?.Name ?? "none";
        m_status.m_text = string.Format(CultureInfo.InvariantCulture,
            "sources busy {0}/{1}   last burst: {2} played, {3} refused   throttle let {4} of 5 through",
            busy, size, LastPoolAccepted, LastPoolRefused, LastThrottleAccepted);
        if (m_musicStatus is not null && m_musicStatus)
            m_musicStatus.m_text = string.Format(CultureInfo.InvariantCulture, "sound {0}   {1}   music: {2}",
                on ? "on" : "muted", m_paused ? "paused" : "running", track);
    }
}
