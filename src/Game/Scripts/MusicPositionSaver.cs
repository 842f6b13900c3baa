using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Keeps a screen's music where it was: when the screen goes it notes the playback time, and when it comes back
/// with other music playing it starts its own music again at the noted (or the shared) position.
/// </summary>
public class MusicPositionSaver : Behaviour
{
    public MusicCueTrigger? m_musicTrigger;
    public bool m_useOnDisable = true;
    /// <summary>Resume at the position the shared manager remembered rather than this saver's own.</summary>
    public bool m_setPositionForPreviousMusic;

    [NonSerialized] public float m_timePassed;

    /// <summary>Bound to a control or an animation event.</summary>
    public void SaveMusicProgress() => MusicPositionManager.Instance?.SetMusicPosition();

    protected override void OnDisable()
    {
        if (!m_useOnDisable) return;
        var source = MusicPlayer.Instance?.CurrentMusicSource;
        if (source is null || !source) return;
        m_timePassed = source.Time;
        Debug.Log("Time passed when disabled = " + m_timePassed.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnEnable()
    {
        var player = MusicPlayer.Instance;
        if (player is null || player.CurrentMusicSource is null || !player.CurrentMusicSource) return;
        if (m_musicTrigger is null || !m_musicTrigger) return;
        if (!player.IsPlaying)
        {
            m_musicTrigger.Play();
            return;
        }
        var clip = m_musicTrigger.m_music?.m_audioClip;
        if (player.IsCurrentlyPlayingClip(clip)) return;

        m_musicTrigger.Play();
        float position;
        if (m_setPositionForPreviousMusic)
        {
            var manager = MusicPositionManager.Instance;
            if (manager is null) return;
            position = manager.m_currentMusicPosition;
        }
        else position = m_timePassed;
        var source = player.CurrentMusicSource;
        if (source is null || !source) return;
        source.Stop();
        source.Time = position;
        source.Play();
    }
}
