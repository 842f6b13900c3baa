/*
 * Plays cues into an audio pool and reads the result back from the returned context, its sources
 * and the pool. The host steps frames of 1/60 s, so times become frame counts: 15 frames are 0.25
 * s. Setting the time scale to zero separates the two clocks, since the repeat gate keeps running
 * while fades hold still. The remaining tests cover throttles, continuous retriggering, nested
 * volume and the copying of spatial settings. A cue's properties are set before it is played.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Marlune.Audio.AudioLibKit;

namespace RovivSlice.Game.Tests.Marlune.Audio;

/// <summary>Repeat gate (real time), throttles, fades (game time), continuous cues, nesting and source settings.</summary>
public class SoundCueTimingTests : GameTest
{
    /// <summary>
    /// xUnit builds the class anew for each test, so the constructor calls Pool() once per test and
    /// the plays inside that test share the result.
    /// </summary>
    readonly AudioManager m_pool;

    public SoundCueTimingTests() { m_pool = Pool(); }

    [Fact]
    public void RepeatGateRunsOnRealTimeAndOpensExactlyAtItsEnd()
    {
        var cue = Cue(SoundCue.PlaybackType.Random, Sound("a"));
        cue.m_soundProperties.m_minRepeatTime = 0.1f;
        Host.Step();
        Assert.NotNull(cue.Play(m_pool, Vector3.Zero));
        Assert.Null(cue.Play(m_pool, Vector3.Zero));

        // A paused game does not stretch the gate: real time still runs.
        Time.TimeScale = 0f;
        // Seven frames are about 0.117 s, just past the 0.1 s gate. Six would land on 0.1 s
        // itself, where rounding could decide the outcome.
        Host.StepFrames(7);
        Assert.NotNull(cue.Play(m_pool, Vector3.Zero));

        // Moving LastPlayTime back places the cue at a chosen point of its gate without stepping
        // frames. With 0.1 s elapsed it plays, so the end is inclusive; with 0.09 s it refuses.
        cue.LastPlayTime = cue.CurrentTime - 0.1f;
        Assert.NotNull(cue.Play(m_pool, Vector3.Zero));
        cue.LastPlayTime = cue.CurrentTime - 0.09f;
        Assert.Null(cue.Play(m_pool, Vector3.Zero));
        // Only 0.09 s have passed at this point, so the play that follows succeeds because of the
        // reset and not because the gate ran out.
        cue.ResetState();
        Assert.NotNull(cue.Play(m_pool, Vector3.Zero));
    }

    [Fact]
    public void DoNotPlayThrottleRefusesUntilAnInstanceHasFinished()
    {
        var cue = Cue(SoundCue.PlaybackType.Random, Sound("a", 0.5f));
        cue.m_soundProperties.m_throttle = 2;
        cue.m_soundProperties.m_throttleType = ThrottleType.DoNotPlay;
        // No frame is stepped between these plays, so both instances are still sounding when the
        // third call meets the limit of 2 and returns null.
        var first = cue.Play(m_pool, Vector3.Zero);
        var second = cue.Play(m_pool, Vector3.Zero);
        Assert.Null(cue.Play(m_pool, Vector3.Zero));
        Assert.True(first!.IsPlaying() && second!.IsPlaying());

        // Stopping the sources frees a place at once, with no frame in between. The count of 2
        // afterwards is the second instance plus the new one.
        first.StopSources();
        Assert.NotNull(cue.Play(m_pool, Vector3.Zero));
        Assert.Equal(2, cue.PlayingInstanceCount);
    }

    [Fact]
    public void KillOldestFadesTheOldOneOutWhileTheNewOnePlays()
    {
        // The 5 s clip outlasts the 31 frames stepped here, so the old instance can end only
        // through the throttle's fade.
        var cue = Cue(SoundCue.PlaybackType.Random, Sound("a", 5f));
        cue.m_soundProperties.m_throttle = 1;
        cue.m_soundProperties.m_throttleType = ThrottleType.KillOldest;
        cue.m_soundProperties.m_fadeOutTime = 0.5f;
        var old = cue.Play(m_pool, Vector3.Zero)!;
        var fresh = cue.Play(m_pool, Vector3.Zero)!;
        Assert.NotNull(fresh);
        // 15 frames are half of the 0.5 s fade, which leaves the volume near 0.5. The 16 more
        // below make 31 frames, about 0.517 s, just past its end.
        Host.StepFrames(15);
        Assert.True(old.IsPlaying());
        Assert.InRange(old.Sources[0].Source.Volume, 0.4f, 0.6f);
        Host.StepFrames(16);
        Assert.False(old.IsPlaying());
        Assert.True(fresh.IsPlaying());
    }

    [Fact]
    public void FadeOutRampsOnGameTimeAndFadeInStartsSilent()
    {
        var cue = Cue(SoundCue.PlaybackType.Random, Sound("a", 10f));
        cue.m_soundProperties.m_fadeInTime = 1f;
        cue.m_soundProperties.m_fadeOutTime = 0.5f;
        // Equal ends take the randomness out of the volume, so the fades can be checked against a
        // fixed level of 0.8.
        cue.m_soundProperties.m_volume = Range(0.8f, 0.8f);
        var context = cue.Play(m_pool, Vector3.Zero)!;
        var source = context.Sources[0].Source;
        // Read before a frame has run: Play itself must silence the source, or the first moment
        // would sound at full level.
        Assert.Equal(0f, source.Volume);
        // 30 frames are half of the 1 s fade-in, so the volume is 0.8 * 0.5 = 0.4. After 61 frames
        // it has reached 0.8.
        Host.StepFrames(30);
        Assert.Equal(0.4f, source.Volume, 2);
        Host.StepFrames(31);
        Assert.Equal(0.8f, source.Volume, 5);

        context.StopPlayback();
        Host.StepFrames(15);
        Assert.Equal(0.4f, source.Volume, 2);
        // 60 frames are twice the length of the whole fade-out, so a fade running on real time
        // would have finished here. On game time it stays halfway, at 0.4, and needs 16 more
        // frames once time runs again.
        Time.TimeScale = 0f;
        Host.StepFrames(60);
        Assert.True(context.IsPlaying());
        Assert.Equal(0.4f, source.Volume, 2);
        Time.TimeScale = 1f;
        Host.StepFrames(16);
        Assert.False(context.IsPlaying());
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void WithoutAFadeOutAStopIsImmediate()
    {
        var context = Cue(SoundCue.PlaybackType.Random, Sound("a", 10f)).Play(m_pool, Vector3.Zero)!;
        context.StopPlayback();
        Assert.False(context.IsPlaying());
    }

    [Fact]
    public void ContinuousPlayAllRetriggersBackToBackUntilStopped()
    {
        var cue = Cue(SoundCue.PlaybackType.PlayAll, Sound("a", 0.5f), Sound("b", 0.25f));
        cue.m_playbackMode = SoundCue.PlaybackMode.Continuous;
        // The 0.25 s delay plus the 0.25 s clip makes "b" end together with "a", so one round of
        // the cue lasts 0.5 s.
        cue.m_elements[1].m_delay = Range(0.25f, 0.25f);
        Assert.True(cue.IsLoopOrContinuous());
        var context = cue.Play(m_pool, Vector3.Zero)!;
        // A restart of "a": a source playing it that did not play it last frame, or whose position went back.
        var last = new Dictionary<OwnedAudioSource, float>();
        // Sources already playing "a" are recorded first, so the initial start isn't counted as a
        // restart.
        foreach (var s in PlayingA(context)) last[s] = s.Source.Time;
        int starts = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            Host.Step();
            // Checked on each frame because the seam between two rounds must not make the context
            // look finished.
            Assert.True(context.IsPlaying());
            var now = new Dictionary<OwnedAudioSource, float>();
            foreach (var s in PlayingA(context))
            {
                now[s] = s.Source.Time;
                if (!last.TryGetValue(s, out var before) || s.Source.Time < before) starts++;
            }
            last = now;
        }
        // 180 frames are 3 s. Restarts fall at 0.5, 1, 1.5, 2 and 2.5 s, and the one due at 3 s
        // may or may not land on the last frame.
        Assert.InRange(starts, 5, 6); // every half second over three seconds
        context.StopPlayback();
        Assert.False(context.IsPlaying());
        // A second of further frames is two rounds long, enough for a retrigger left pending by
        // the stop to show itself.
        Host.StepFrames(60);
        Assert.False(context.IsPlaying());
        Assert.Equal(0, m_pool.GetAllAudioSources().Count(s => s.Source.IsPlaying));
    }

    /// <summary>
    /// Filters by clip name because starts of "b" would otherwise be counted too.
    /// </summary>
    static IEnumerable<OwnedAudioSource> PlayingA(SoundPlaybackContext context) =>
        context.Sources.Where(s => s.Source.IsPlaying && s.Source.Clip?.Name == "a").ToList();

    [Fact]
    public void VolumeReachesNestedCuesAndTheyInheritTheParentLevel()
    {
        var inner = Cue(SoundCue.PlaybackType.PlayAll, Sound("x"), Sound("y"));
        inner.m_soundProperties.m_volume = Range(0.5f, 0.5f);
        var outer = Cue(SoundCue.PlaybackType.PlayAll, Sound("a"), inner);
        outer.m_soundProperties.m_volume = Range(0.8f, 0.8f);
        var context = outer.Play(m_pool, Vector3.Zero)!;
        Assert.Equal(1, context.ChildCount);
        // The list is fixed here so that the same three sources are examined again after
        // SetVolume.
        var all = m_pool.GetAllAudioSources().Where(s => s.Source.IsPlaying).ToList();
        Assert.Equal(3, all.Count);
        // The outer clip plays at 0.8 and the two inner ones at 0.8 * 0.5 = 0.4. The comparison
        // also depends on the pool listing the outer cue's source first.
        Assert.Equal(new[] { 0.8f, 0.4f, 0.4f }, all.Select(s => MathF.Round(s.Source.Volume, 3)));

        // SetVolume puts the same level on nested sources instead of scaling it by the inner cue's
        // 0.5, which would give 0.25.
        context.SetVolume(0.5f);
        Assert.All(all, s => Assert.Equal(0.5f, s.Source.Volume, 5));
        context.StopPlayback();
        Assert.Equal(0, m_pool.GetAllAudioSources().Count(s => s.Source.IsPlaying));
    }

    [Fact]
    public void SpatialSettingsReachTheSourceInsteadOfBeingDropped()
    {
        var cue = Cue(SoundCue.PlaybackType.Random, Sound("a"));
        var p = cue.m_soundProperties;
        p.m_spatialBlend = 1f; p.m_stereoPan = -0.5f; p.m_dopplerLevel = 2f; p.m_spread = 90f;
        p.m_volumeRolloff = AudioRolloffMode.Linear; p.m_minDistance = 2f; p.m_maxDistance = 20f; p.m_priority = 10;
        p.m_audioMixerGroup = Asset.CreateInstance<AudioMixerGroup>();
        var at = new Vector3(6, 0, 0);
        var source = cue.Play(m_pool, at)!.Sources[0].Source;
        Assert.Equal((1f, -0.5f, 2f, 90f, AudioRolloffMode.Linear, 2f, 20f, 10),
            (source.SpatialBlend, source.PanStereo, source.DopplerLevel, source.Spread, source.RolloffMode, source.MinDistance, source.MaxDistance, source.Priority));
        Assert.Same(p.m_audioMixerGroup, source.OutputAudioMixerGroup);
        Assert.Equal(at, source.Transform.Position);
        Assert.True(cue.PlaysIn3DSpace);
    }
}
