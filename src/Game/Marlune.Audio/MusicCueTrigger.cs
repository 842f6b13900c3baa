using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>Starts one music track on its object's events through the music player.</summary>
public class MusicCueTrigger : SoundTrigger
{
    public MusicCue? m_music;
    public float m_fadeInTime;
    public float m_fadeOutTime;
    public bool m_crossfade;
    public MusicPlayer.PlayBehaviour m_playBehaviour = MusicPlayer.PlayBehaviour.ReplacePlaylist;

    [NonSerialized] protected MusicPlayer? m_player;

    protected override void OnEnable()
    {
        m_coroutineRunner = ResolveRunner();
        base.OnEnable();
    }

    protected override Behaviour? ResolveRunner() => m_player = MusicPlayer.Instance;

    protected override void PlayInternal()
    {
        if (m_player is null || !m_player) return;
        m_player.Play(m_music, m_fadeInTime, m_fadeOutTime, m_crossfade, m_playBehaviour);
    }

    public override void Stop()
    {
        if (m_player is null || !m_player) return;
        m_player.StopPlayback(m_fadeOutTime);
    }
}
