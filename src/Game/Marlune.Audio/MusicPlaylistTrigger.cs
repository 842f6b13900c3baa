namespace Marlune.Audio;

/// <summary>Starts a playlist on its object's events through the music player.</summary>
public class MusicPlaylistTrigger : MusicTrigger
{
    public MusicPlaylist? m_playlist;

    public int TrackCount => m_playlist is not null && m_playlist ? m_playlist.TrackCount : 0;

    protected override void PlayInternal() => Player?.Play(m_playlist, m_fadeInTime, m_fadeOutTime, m_crossfade);

    /// <summary>Stops with the playlist's own fade-out time.</summary>
    public override void Stop() => Player?.StopPlayback(m_playlist is not null && m_playlist ? m_playlist.m_fadeOutTime : m_fadeOutTime);
}
