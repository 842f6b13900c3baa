namespace Marlune.Audio;

/// <summary>Starts one music track on its object's events through the music player.</summary>
public class MusicCueTrigger : MusicTrigger
{
    public MusicCue? m_music;
    public MusicPlayer.PlayBehaviour m_playBehaviour = MusicPlayer.PlayBehaviour.ReplacePlaylist;

    protected override void PlayInternal() => Player?.Play(m_music, m_fadeInTime, m_fadeOutTime, m_crossfade, m_playBehaviour);

    public override void Stop() => Player?.StopPlayback(m_fadeOutTime);
}
