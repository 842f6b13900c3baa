/*
 * Drives the music player on the headless clock and checks which clip its current source holds and
 * whether it sounds. Each test gets a fresh player from the constructor, builds silent tracks and
 * playlists with the helpers, calls Play, and then steps time to either side of the moment when
 * the player should act. In a playlist that moment lies the fade-out time before the end of the
 * clip, which sets most of the step lengths. A single cue played with ReplacePlaylist is also held
 * in a playlist, so its loop rule is read from there.
 */
using Marlune.Audio;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Marlune.Audio.AudioLibKit;
using EngineRandom = RovivSlice.Engine.Random;

namespace RovivSlice.Game.Tests.Marlune.Audio;

/// <summary>Playlists on the music player: advance, loop rules, steps, layer switches, start points and shuffling.</summary>
public class MusicPlayerTests : GameTest
{
    readonly MusicPlayer m_player;

    /// <summary>
    /// The base constructor runs first and sets up the engine, so the scene object can be made
    /// here. The test framework creates a new instance for each test case, so no player is carried
    /// over.
    /// </summary>
    public MusicPlayerTests() { m_player = new SceneObject("Music").AddComponent<MusicPlayer>(); }

    static MusicCue Track(string name, float seconds, bool loop = false)
    {
        var t = Asset.CreateInstance<MusicCue>();
        t.Name = name;
        t.m_audioClip = Clip(name, seconds);
        t.m_loop = loop;
        return t;
    }

    /// <summary>
    /// Uses one fade length for both in and out. Begin runs once the tracks are in, with the
    /// default play order; the shuffle test changes the order afterwards and so calls Begin again.
    /// </summary>
    static MusicPlaylist Playlist(MusicPlaylist.LoopType loop, float fade, params MusicCue[] tracks)
    {
        var p = Asset.CreateInstance<MusicPlaylist>();
        p.m_loopType = loop;
        p.m_fadeInTime = p.m_fadeOutTime = fade;
        p.m_tracks.AddRange(tracks);
        p.Begin();
        return p;
    }

    /// <summary>
    /// Empty when there is no source or clip, so a comparison fails with a readable value instead
    /// of a null reference.
    /// </summary>
    string Current => m_player.CurrentMusicSource?.Clip?.Name ?? "";

    [Fact]
    public void LoopPlaylistCrossfadesIntoTheNextTrackBeforeTheEndAndWrapsRound()
    {
        var list = Playlist(MusicPlaylist.LoopType.LoopPlaylist, 0.5f, Track("A", 3f), Track("B", 3f), Track("C", 3f));
        Assert.True(m_player.Play(list, 0.5f, 0.5f, true));
        Assert.Equal("A", Current);
        // The change is due at 2.5 s, the 3 s clip less its 0.5 s fade-out, so the checks at 2.4 s
        // and 2.6 s sit on either side of it.
        Host.StepSeconds(2.4f);
        Assert.Equal("A", Current);
        Host.StepSeconds(0.2f); // past 3 s less the fade-out
        Assert.Equal("B", Current);
        Assert.True(m_player.IsPlaying);
        // B began near 2.5 s, so C is due near 5 s and A again near 7.5 s; the checks fall at 5.1
        // s and 7.6 s.
        Host.StepSeconds(2.5f);
        Assert.Equal("C", Current);
        Host.StepSeconds(2.5f);
        Assert.Equal("A", Current);
    }

    [Fact]
    public void PausedMusicHoldsTheCountToTheNextTrack()
    {
        var list = Playlist(MusicPlaylist.LoopType.LoopPlaylist, 0.5f, Track("A", 3f), Track("B", 3f));
        m_player.Play(list, 0f, 0f, true);
        Host.StepSeconds(1f);
        m_player.PauseMusic(true);
        // Longer than the whole clip, so a count that ran on during the pause would already have
        // moved to B.
        Host.StepSeconds(5f);
        Assert.Equal("A", Current);
        Assert.False(m_player.IsPlaying);
        m_player.PauseMusic(false);
        // With the 1 s played before the pause this makes 2.4 s of music, just short of the change
        // at 2.5 s; the next step makes 2.6 s.
        Host.StepSeconds(1.4f);
        Assert.Equal("A", Current);
        Host.StepSeconds(0.2f);
        Assert.Equal("B", Current);
    }

    [Fact]
    public void LoopingCueReplacingThePlaylistLoopsAndPlayingItAgainLeavesItRunning()
    {
        var cue = Track("Loop", 2f, loop: true);
        Assert.True(m_player.Play(cue, 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist));
        Assert.Equal(MusicPlaylist.LoopType.LoopCue, m_player.Playlist.m_loopType);
        var source = m_player.CurrentMusicSource!;
        Assert.True(source.Loop);
        // After 5.5 s a 2 s loop stands near 1.5 s, so a restart from 0 by the second Play would
        // show in the time comparison below.
        Host.StepSeconds(5.5f);
        Assert.True(m_player.IsPlaying);
        float time = source.Time;
        Assert.True(m_player.Play(cue, 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist));
        Assert.Same(source, m_player.CurrentMusicSource);
        Assert.Equal(time, source.Time, 3);
    }

    [Fact]
    public void NonLoopingCuePlaysOnceAndNothingFollows()
    {
        m_player.Play(Track("Once", 1f), 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        Assert.Equal(MusicPlaylist.LoopType.None, m_player.Playlist.m_loopType);
        Host.StepSeconds(0.5f);
        Assert.True(m_player.IsPlaying);
        Host.StepSeconds(1f);
        Assert.False(m_player.IsPlaying);
        // The source keeps its clip after the end, so the name stays readable although nothing
        // sounds.
        Host.StepSeconds(3f);
        Assert.Equal("Once", Current);
        Assert.False(m_player.IsPlaying);
    }

    [Fact]
    public void ExplicitStepsDoNotWrapRound()
    {
        // Thirty-second tracks keep the automatic advance out of the way. The playlist type wraps
        // round on its own advance, but a step past either end returns false and leaves the track
        // alone.
        var list = Playlist(MusicPlaylist.LoopType.LoopPlaylist, 0f, Track("A", 30f), Track("B", 30f), Track("C", 30f));
        m_player.Play(list, 0f, 0f, true);
        Assert.False(m_player.PlayPreviousTrack());
        Assert.Equal("A", Current);
        Assert.True(m_player.PlayNextTrack());
        Assert.True(m_player.PlayNextTrack());
        Assert.Equal("C", Current);
        Assert.False(m_player.PlayNextTrack());
        Assert.Equal("C", Current);
        Assert.True(m_player.PlayPreviousTrack());
        Assert.Equal("B", Current);
    }

    /// <summary>
    /// One index lies past the end and one below zero. The negative one is -3 because GetClip takes
    /// -1 to mean the next track.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-3)]
    public void AFailedLookUpLeavesThePlayingTrackAsItWas(int index)
    {
        var list = Playlist(MusicPlaylist.LoopType.None, 0f, Track("A", 30f), Track("B", 30f));
        m_player.Play(list, 0f, 0f, true);
        Host.StepSeconds(1f);
        var source = m_player.CurrentMusicSource;
        Assert.False(m_player.PlayTrack(index));
        Assert.Same(source, m_player.CurrentMusicSource);
        Assert.Equal("A", Current);
        Assert.True(m_player.IsPlaying);
        // The index is checked as well as the source, since a failed look-up that moved it would
        // send the next step to the wrong track.
        Assert.Equal(0, m_player.Playlist.CurrentTrackIndex);
    }

    [Fact]
    public void AtTheEndOfANonLoopingPlaylistTheLastTrackPlaysOutOnTheCurrentSource()
    {
        var list = Playlist(MusicPlaylist.LoopType.None, 0.5f, Track("A", 2f), Track("B", 2f));
        m_player.Play(list, 0f, 0f, true);
        // A hands over at 1.5 s, so B reaches its own end-of-track point at 3 s and its end at 3.5
        // s. The checks below fall at 3.3 s, where B still plays, and 3.8 s, where it has run out.
        Host.StepSeconds(1.6f);
        Assert.Equal("B", Current);
        var source = m_player.CurrentMusicSource;
        Host.StepSeconds(1.7f); // B's end-of-track point: no next track
        Assert.Same(source, m_player.CurrentMusicSource);
        Assert.Equal("B", Current);
        Assert.True(m_player.IsPlaying);
        Assert.Equal(1, m_player.Playlist.CurrentTrackIndex);
        Host.StepSeconds(0.5f);
        Assert.False(m_player.IsPlaying);
    }

    [Fact]
    public void SynchronisedLayersKeepThePlaybackTime()
    {
        // Play is given zero fades, so the crossfade checked below gets its 1 s from the playlist.
        var list = Playlist(MusicPlaylist.LoopType.LoopCue, 1f, Track("L0", 60f), Track("L1", 60f), Track("L2", 60f));
        list.m_transitionType = MusicPlaylist.TransitionType.SynchroniseClips;
        m_player.Play(list, 0f, 0f, true);
        // A position well away from 0 tells a layer that takes over the time from one that starts
        // at the top.
        m_player.SetCurrentPlaybackTime(37.5f);
        Assert.True(m_player.PlayTrack(2));
        Assert.Equal("L2", Current);
        Assert.Equal(37.5f, m_player.CurrentMusicSource!.Time, 2);
        Assert.True(m_player.CurrentMusicSource.Loop);
        // The crossfade: the old layer fades out while the new one fades in.
        Host.StepSeconds(0.5f);
        // The player's sources sit on child objects. Two of them sound halfway through the 1 s
        // fade and one is left at 1.1 s.
        var sources = m_player.SceneObject.Transform;
        Assert.Equal(2, Enumerable.Range(0, sources.ChildCount).Count(i => sources.GetChild(i).SceneObject.GetComponent<AudioSource>()!.IsPlaying));
        Host.StepSeconds(0.6f);
        Assert.Equal(1, Enumerable.Range(0, sources.ChildCount).Count(i => sources.GetChild(i).SceneObject.GetComponent<AudioSource>()!.IsPlaying));
    }

    [Fact]
    public void LaterPlaysStartAtOneOfTheListedStartPoints()
    {
        var track = Track("T", 10f, loop: true);
        // Start points count samples at 44100 a second: the first play starts at 1 s, later ones
        // at 2 s or 3 s.
        track.m_firstPlaySampleCountStartPoint = 44100;
        track.m_possibleSampleCountStartPoints.AddRange(new[] { 88200, 132300 });
        var other = Track("O", 10f, loop: true);
        m_player.Play(track, 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        Assert.Equal(1f, m_player.CurrentMusicSource!.Time, 3);
        for (int i = 0; i < 6; i++)
        {
            // Another track has to come between, because playing the current cue again leaves it
            // running and picks no new start point.
            m_player.Play(other, 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
            m_player.Play(track, 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
            Assert.Contains(m_player.CurrentMusicSource!.TimeSamples, new[] { 88200, 132300 });
        }

        // Played before and no start points listed: from the top.
        var plain = Track("Plain", 10f, loop: true);
        plain.m_firstPlaySampleCountStartPoint = 22050;
        m_player.Play(plain, 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        Assert.Equal(22050, m_player.CurrentMusicSource!.TimeSamples);
        m_player.Play(other, 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        m_player.Play(plain, 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        Assert.Equal(0, m_player.CurrentMusicSource!.TimeSamples);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ShuffledPlaylistPlaysEveryTrackOncePerRound(int seed)
    {
        EngineRandom.InitState(seed);
        var tracks = new[] { Track("A", 1f), Track("B", 1f), Track("C", 1f), Track("D", 1f) };
        var list = Playlist(MusicPlaylist.LoopType.LoopPlaylist, 0f, tracks);
        list.m_playOrder = MusicPlaylist.PlayOrder.Shuffled;
        // The order is drawn in Begin, so it has to run again after the switch to Shuffled, and
        // the seed is set before it.
        list.Begin();
        // Each GetClip(-1) moves on one track, so eight calls give two rounds of four without the
        // player or any time passing.
        var round = Enumerable.Range(0, 8).Select(_ => list.GetClip(-1)!.Name).ToList();
        Assert.Equal(new[] { "A", "B", "C", "D" }, round.Take(4).OrderBy(n => n));
        Assert.Equal(round.Take(4), round.Skip(4)); // the order holds until the next reshuffle
        Assert.Equal(new[] { 0, 1, 2, 3 }, list.m_order.OrderBy(i => i));
    }

    [Fact]
    public void EmptyPlaylistPlaysNothingAndDoesNotBreak()
    {
        // Wrapping round with no tracks is the edge case: Play answers false and GetClip null, and
        // neither throws.
        var list = Playlist(MusicPlaylist.LoopType.LoopPlaylist, 0f);
        Assert.False(m_player.Play(list, 0f, 0f, true));
        Assert.Null(list.GetClip(-1));
        Assert.False(m_player.IsPlaying);
    }

    [Fact]
    public void StopDuringACrossfadeSilencesBothTracks()
    {
        m_player.Play(Track("A", 30f, loop: true), 0f, 0f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        Host.StepSeconds(1f);
        m_player.Play(Track("B", 30f, loop: true), 2f, 2f, true, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        // Stops a quarter of the way into the 2 s crossfade, while both tracks sound. The 1 s stop
        // fade has to take over from both running fades, as the check comes 1.1 s later, before
        // the crossfade would have ended.
        Host.StepSeconds(0.5f);
        m_player.StopPlayback(1f);
        Host.StepSeconds(1.1f);
        var sources = m_player.SceneObject.GetComponentsInChildren<AudioSource>();
        Assert.Equal(2, sources.Length);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
    }
}
