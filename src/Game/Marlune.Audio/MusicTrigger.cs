using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>What the music triggers share: the fades they ask for and the music player that runs them.</summary>
public abstract class MusicTrigger : SoundTrigger
{
    public float m_fadeInTime;
    public float m_fadeOutTime;
    public bool m_crossfade;

    [NonSerialized] protected MusicPlayer? m_player;

    /// <summary>The music player while it is alive.</summary>
    protected MusicPlayer? Player => m_player is not null && m_player ? m_player : null;

    protected override void OnEnable()
    {
        m_coroutineRunner = ResolveRunner();
        base.OnEnable();
    }

    protected override Behaviour? ResolveRunner() => m_player = MusicPlayer.Instance;
}
