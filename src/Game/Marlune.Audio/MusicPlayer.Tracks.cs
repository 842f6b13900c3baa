/*
 * Moves the music from one track to the next. SetupNextTrack swaps the two sources and loads the
 * new clip; StartCrossfade must follow, as it fades the old source out and starts and fades in the
 * new one. Unless the track loops on its source, Crossfade then leaves a countdown which, near the
 * track's end, makes the same two calls again, so a playlist advances by itself. Each new
 * crossfade first stops the routines of the last one.
 */
using System.Collections;
using RovivSlice.Engine;
using EngineRandom = RovivSlice.Engine.Random;

namespace Marlune.Audio;

public partial class MusicPlayer
{
    /// <summary>
    /// Readies the next track on the idle source. The track is looked up before the sources change hands, so a
    /// failed look-up leaves the playing track (and the playlist position) as they were.
    /// </summary>
    internal bool SetupNextTrack(int index, bool newPlaylist)
    {
        if (index < -1 || index >= m_playlist.TrackCount) return false;
        if (m_source is null && m_fadingOutSource is null)
        {
            m_source = CreateAudioSource();
            m_fadingOutSource = CreateAudioSource();
        }
        // Read before the swap below, after which m_source is the other source.
        float previousTime = m_source ? m_source!.Time : 0f;

        int previousIndex = m_playlist.CurrentTrackIndex;
        var track = m_playlist.GetClip(index);
        if (track is null || !track || track.m_audioClip is null || !track.m_audioClip)
        {
            // GetClip has already stored the new position, even when it returns null, so the old
            // one is put back by hand.
            m_playlist.CurrentTrackIndex = previousIndex;
            return false;
        }

        (m_source, m_fadingOutSource) = (m_fadingOutSource, m_source);
        var source = m_source!;
        source.Stop();
        source.Clip = track.m_audioClip;
        // FadeIn ramps up to the volume it finds on the source, so the track's level must be set
        // before the crossfade starts.
        source.Volume = track.m_volume;
        source.OutputAudioMixerGroup = track.m_audioMixerGroup;
        if (!newPlaylist && m_playlist.m_transitionType == MusicPlaylist.TransitionType.SynchroniseClips)
            source.Time = previousTime;
        else if (track.PlayCount > 0)
        {
            var points = track.m_possibleSampleCountStartPoints;
            source.TimeSamples = points != null && points.Count > 0 ? points[EngineRandom.Range(0, points.Count)] : 0;
        }
        else source.TimeSamples = track.m_firstPlaySampleCountStartPoint;
        source.Loop = m_playlist.m_loopType == MusicPlaylist.LoopType.LoopCue;
        track.PlayCount++;
        return true;
    }

    internal void StartCrossfade(float fadeInTime, float fadeOutTime, bool crossfade)
    {
        StopFading();
        m_crossfadeCoroutine = StartRoutine(Crossfade(fadeInTime, fadeOutTime, crossfade));
    }

    IEnumerator Crossfade(float fadeInTime, float fadeOutTime, bool crossfade)
    {
        m_fadeOutRoutine = StartRoutine(AudioUtils.FadeOut(m_fadingOutSource, fadeOutTime));
        // StartRoutine gives null for a fade that ended at once, so with nothing to fade out the
        // new track starts without a wait.
        if (!crossfade && m_fadeOutRoutine != null && !m_fadeOutRoutine.IsFinished) yield return m_fadeOutRoutine;
        m_fadeInRoutine = StartRoutine(AudioUtils.FadeIn(m_source, fadeInTime));
        if (m_playlist.m_loopType == MusicPlaylist.LoopType.LoopCue || m_source is null || !m_source || m_source.Clip is null) yield break;
        // A 60 s clip at 10 s with a 3 s fade-out waits 60 - 10 - 3 = 47 s, so the change begins 3
        // s before the end.
        float delay = m_source.Clip.Length - m_source.Time - m_playlist.m_fadeOutTime;
        m_endTrackRoutine = StartRoutine(EndSongCrossFade(delay, m_playlist.m_fadeInTime, m_playlist.m_fadeOutTime, m_playlist.m_crossfade));
    }

    /// <summary>Counts down to the next track, only while the current track plays (a paused one holds the count).</summary>
    IEnumerator EndSongCrossFade(float delay, float fadeInTime, float fadeOutTime, bool crossfade)
    {
        while (delay > 0f)
        {
            yield return null;
            if (m_source && m_source!.IsPlaying) delay -= Time.DeltaTime;
        }
        // Past the last track of a playlist that does not loop, set-up fails and the current clip
        // simply plays out.
        if (SetupNextTrack(-1, false)) StartCrossfade(fadeInTime, fadeOutTime, crossfade);
    }

    void StopFading()
    {
        Stop(ref m_crossfadeCoroutine);
        Stop(ref m_fadeOutRoutine);
        Stop(ref m_fadeInRoutine);
        Stop(ref m_endTrackRoutine);
    }

    void Stop(ref Coroutine? routine)
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }

    Coroutine? StartRoutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled) return null;
        var co = StartCoroutine(routine);
        return co.IsFinished ? null : co;
    }

    AudioSource CreateAudioSource()
    {
        var child = new SceneObject("MusicPlayerSource");
        child.Transform.SetParent(Transform, false);
        var source = child.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // Sources are made with the first track, perhaps after the music was switched off, so the
        // switch has to be applied here too.
        source.Mute = !m_isMusicEnabled;
        // Music is the last thing to give its voice away when many sounds play at once.
        source.Priority = 0;
        return source;
    }
}
