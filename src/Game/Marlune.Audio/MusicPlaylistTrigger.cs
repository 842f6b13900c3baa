using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>Starts a playlist on its object's events through the music player.</summary>
public class MusicPlaylistTrigger : SoundTrigger
{
    public MusicPlaylist? m_playlist;
    public float m_fadeInTime;
    public float m_fadeOutTime;
    public bool m_crossfade;

    [NonSerialized] protected MusicPlayer? m_player;

    public int TrackCount => m_playlist is not null && m_playlist ? m_playlist.TrackCount : 0;

    protected override void OnEnable()
    {
        m_coroutineRunner = ResolveRunner();
        base.OnEnable();
    }

    protected override Behaviour? ResolveRunner() => m_player = MusicPlayer.Instance;

    protected override void PlayInternal()
    {
        if (m_player is null || !m_player) return;
        m_player.Play(m_playlist, m_fadeInTime, m_fadeOutTime, m_crossfade);
    }

    /// <summary>Stops with the playlist's own fade-out time.</summary>
    public override void Stop()
    {
        if (m_player is null || !m_player) return;
        m_player.StopPlayback(m_playlist is not null && m_playlist ? m_playlist.m_fadeOutTime : m_fadeOutTime);
    }
}
