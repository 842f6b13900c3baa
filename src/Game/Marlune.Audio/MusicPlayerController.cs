/*
 * Applies one configured change in Start and another in OnDestroy, both through Apply, which does
 * nothing for None or when there is no live music player.
 */
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>Steps or stops the music when its object starts and when it is destroyed (a screen's own music change).</summary>
public class MusicPlayerController : Behaviour
{
    public enum MusicPlayerChange
    {
        None = 0,
        StopPlayback = 1,
        PlayNextTrack = 2,
        PlayPreviousTrack = 3,
    }

    public MusicPlayerChange m_changeOnStart;
    public MusicPlayerChange m_changeOnDestroy;
    public float m_fadeOutTime;

    [NonSerialized] MusicPlayer? m_player;

    protected override void Start()
    {
        // Kept for OnDestroy, so teardown does not search for the player again; an object
        // destroyed before Start has none and changes nothing.
        m_player = MusicPlayer.Instance;
        Apply(m_changeOnStart);
    }

    protected override void OnDestroy() => Apply(m_changeOnDestroy);

    void Apply(MusicPlayerChange change)
    {
        if (m_player is null || !m_player) return;
        switch (change)
        {
            case MusicPlayerChange.StopPlayback: m_player.StopPlayback(m_fadeOutTime); break;
            case MusicPlayerChange.PlayNextTrack: m_player.PlayNextTrack(); break;
            case MusicPlayerChange.PlayPreviousTrack: m_player.PlayPreviousTrack(); break;
        }
    }
}
