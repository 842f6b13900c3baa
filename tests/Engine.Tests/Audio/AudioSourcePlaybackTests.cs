/*
 * Checks how a source's position and playing flag follow frames, pitch, scheduling and changes to
 * its component. No audio device takes part: Host.StepFrames moves the clock and the voices on
 * together, so a position comes out as frames / 60 times pitch. AudioMixer.ActiveVoices is
 * compared with the source's own flags to show that voices are really released and not merely
 * reported as stopped.
 */
using static RovivSlice.Engine.Tests.Audio.AudioTestKit;

namespace RovivSlice.Engine.Tests.Audio;

/// <summary>Playback positions on the silent backend, driven by 60 fps frames (735 samples each).</summary>
public class AudioSourcePlaybackTests : EngineTest
{
    /// <summary>
    /// 30 frames * 735 = 22050 samples, or 0.5 s. The ten paused frames add nothing, so six more
    /// after resuming give 0.6. Stop, unlike Pause, goes back to 0.
    /// </summary>
    [Fact]
    public void PlayPauseAndStopFollowFrameTime()
    {
        var src = Source(Clip(2f));
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);

        Host.StepFrames(30);
        Assert.Equal(0.5f, src.Time, 4);
        Assert.Equal(22050, src.TimeSamples);

        src.Pause();
        Host.StepFrames(10);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 4);

        src.UnPause();
        Host.StepFrames(6);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.6f, src.Time, 4);

        src.Pause();
        src.Play(); // play on a paused source resumes
        Host.StepFrames(6);
        Assert.Equal(0.7f, src.Time, 4);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Host.StepFrames(3);
        Assert.Equal(0f, src.Time);
    }

    /// <summary>
    /// Play on a running source begins again from 0, but after Stop it honours a time set by hand:
    /// 1.5 plus six frames gives 1.6.
    /// </summary>
    [Fact]
    public void PlayWhilePlayingRestartsAndTimeSetWhileStoppedIsWherePlayStarts()
    {
        var src = Source(Clip(2f));
        src.Play();
        Host.StepFrames(30);
        src.Play();
        Assert.Equal(0f, src.Time);
        Host.StepFrames(6);
        Assert.Equal(0.1f, src.Time, 4);

        src.Stop();
        src.Time = 1.5f;
        src.Play();
        Host.StepFrames(6);
        Assert.Equal(1.6f, src.Time, 4);

        src.Time = 0.25f; // seeking while playing
        Host.StepFrames(3);
        Assert.Equal(0.3f, src.Time, 4);
    }

    /// <summary>
    /// Expected time is frames / 60 * pitch, for example 20 / 60 * 1.5 = 0.5. The clip's own rate
    /// must cancel out.
    /// </summary>
    [Theory]
    [InlineData(44100, 1f, 30, 0.5f)]
    [InlineData(44100, 2f, 15, 0.5f)]
    [InlineData(44100, 0.5f, 60, 0.5f)]
    [InlineData(22050, 1f, 30, 0.5f)]   // clip rate differs from the mix: time still runs in real seconds
    [InlineData(48000, 1.5f, 20, 0.5f)]
    public void TimeAdvancesByRealTimeTimesPitch(int frequency, float pitch, int frames, float expected)
    {
        var src = Source(Clip(3f, frequency));
        src.Pitch = pitch;
        src.Play();
        Host.StepFrames(frames);
        Assert.Equal(expected, src.Time, 3);
    }

    /// <summary>
    /// The clip is 22050 samples long and 30 frames cover exactly that, so it must end on the frame
    /// that reaches the last sample, not one later.
    /// </summary>
    [Fact]
    public void ClipThatEndsStopsPlayingAndRewinds()
    {
        var src = Source(Clip(0.5f));
        src.Play();
        Host.StepFrames(29);
        Assert.True(src.IsPlaying);
        Host.StepFrames(1); // exactly the clip's length
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.Equal(0, AudioMixer.ActiveVoices);
    }

    /// <summary>
    /// 45 frames are 0.75 s, one pass of 0.5 plus 0.25. A further 120 frames are four whole passes
    /// and land on the same spot.
    /// </summary>
    [Fact]
    public void LoopingClipWrapsItsTime()
    {
        var src = Source(Clip(0.5f));
        src.Loop = true;
        src.Play();
        Host.StepFrames(45);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.25f, src.Time, 4);
        Host.StepFrames(120);
        Assert.Equal(0.25f, src.Time, 4);

        // From 0.25 there are 15 frames left in this pass: after 14 it is still playing, and two
        // more carry it over the end.
        src.Loop = false; // the current pass finishes, then it ends
        Host.StepFrames(14);
        Assert.True(src.IsPlaying);
        Host.StepFrames(2);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// The main clip and two one-shots make three voices. 24 frames (0.4 s) outlast both one-shots,
    /// while the main clip moves from 0.1 to 0.5 undisturbed.
    /// </summary>
    [Fact]
    public void OneShotsPlayBesideTheMainClipWithoutMovingIt()
    {
        var main = Clip(2f);
        var src = Source(main);
        src.Play();
        Host.StepFrames(6);
        src.PlayOneShot(Clip(0.1f), 0.5f);
        src.PlayOneShot(Clip(0.2f));
        Assert.Equal(3, AudioMixer.ActiveVoices);
        Host.StepFrames(24);
        Assert.Equal(0.5f, src.Time, 4);
        Assert.Same(main, src.Clip);
        Assert.Equal(1, AudioMixer.ActiveVoices);
        Assert.True(src.IsPlaying);
    }

    /// <summary>
    /// The source has no clip of its own, so Time stays 0 even while the one-shot sounds. Its 0.1 s
    /// lasts exactly six frames.
    /// </summary>
    [Fact]
    public void OneShotAloneCountsAsPlayingUntilItEnds_AndStopEndsItEarly()
    {
        var src = Source();
        src.PlayOneShot(Clip(0.1f));
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time); // no main clip
        Host.StepFrames(6);
        Assert.False(src.IsPlaying);

        src.PlayOneShot(Clip(1f));
        Host.StepFrames(2);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, AudioMixer.ActiveVoices);
    }

    /// <summary>
    /// The delay equals 30 frames, so at that point the clip is only about to start and Time is
    /// still 0.
    /// </summary>
    [Fact]
    public void PlayDelayedStartsOnTheDspClock()
    {
        var src = Source(Clip(2f));
        Host.StepFrames(5);
        src.PlayDelayed(0.5f);
        Assert.True(src.IsPlaying); // pending counts as playing
        Host.StepFrames(30);
        Assert.Equal(0f, src.Time);
        Host.StepFrames(6);
        Assert.Equal(0.1f, src.Time, 4);
    }

    /// <summary>
    /// The start falls inside a frame. After 0.35 s the position must be 0.35 - 0.26 = 0.09 s, or
    /// 3969 samples; a start rounded to a frame would miss that.
    /// </summary>
    [Fact]
    public void PlayScheduledStartsOnTheExactSample()
    {
        var src = Source(Clip(2f));
        Host.StepFrames(3);
        double start = AudioSettings.DspTime + 0.26; // not on a frame boundary
        src.PlayScheduled(start);
        Host.StepFrames(15); // 0.25 s
        Assert.Equal(0, src.TimeSamples);
        Host.StepFrames(6);  // 0.35 s
        Assert.Equal((int)Math.Round(0.09 * 44100), src.TimeSamples);

        // A start one second in the past is not made up for: after six frames the position is 0.1,
        // not 1.1.
        var late = Source(Clip(2f));
        late.PlayScheduled(AudioSettings.DspTime - 1.0); // in the past: at once
        Host.StepFrames(6);
        Assert.Equal(0.1f, late.Time, 4);
    }

    /// <summary>
    /// Moving the start from 1.0 to 0.2 puts the position at 0.4 - 0.2 = 0.2 after 24 frames. The
    /// end is a point on the clock and not a length, so the 5 s clip stops at 0.7.
    /// </summary>
    [Fact]
    public void ScheduledStartCanMoveAndScheduledEndStopsIt()
    {
        var src = Source(Clip(5f));
        double now = AudioSettings.DspTime;
        src.PlayScheduled(now + 1.0);
        src.SetScheduledStartTime(now + 0.2);
        src.SetScheduledEndTime(now + 0.7);
        Host.StepFrames(24); // 0.4 s
        Assert.Equal(0.2f, src.Time, 4);
        Host.StepFrames(17); // 0.683 s
        Assert.True(src.IsPlaying);
        Host.StepFrames(1);  // past 0.7 s
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// With the time scale at 0, the two steps still add 0.1 + 0.05 to both the clock and the
    /// source.
    /// </summary>
    [Fact]
    public void DspClockRunsWithRealFrameTimeAndIgnoresTimeScale()
    {
        Host.StepFrames(60);
        Assert.Equal(1.0, AudioSettings.DspTime, 6);
        Time.TimeScale = 0f;
        var src = Source(Clip(2f));
        src.Play();
        Host.Step(0.1f);
        Host.Step(0.05f);
        Assert.Equal(1.15, AudioSettings.DspTime, 6);
        Assert.Equal(0.15f, src.Time, 4);
        Assert.Equal(44100, AudioSettings.OutputSampleRate);
    }

    /// <summary>
    /// Moves clock and source on directly, without running a frame.
    /// </summary>
    [Fact]
    public void ExplicitSilentStepAdvancesLikeFrames()
    {
        var src = Source(Clip(2f));
        src.Play();
        AudioSystem.AdvanceSilent(0.25);
        Assert.Equal(0.25, AudioSettings.DspTime, 6);
        Assert.Equal(0.25f, src.Time, 4);
    }

    /// <summary>
    /// Assigning a clip frees the running voice and does not start the new clip by itself.
    /// </summary>
    [Fact]
    public void ChangingTheClipStopsTheMainClip()
    {
        var src = Source(Clip(2f));
        src.Play();
        Host.StepFrames(3);
        src.Clip = Clip(1f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, AudioMixer.ActiveVoices);
    }

    /// <summary>
    /// Play is refused for two separate reasons, each with its own warning: first no clip, then a
    /// disabled component. In between, switching Enabled off must release the voice of a source
    /// that is really playing.
    /// </summary>
    [Fact]
    public void DisabledSourceOrMissingClipRefusesWithAWarningAndDisablingStops()
    {
        var src = Source();
        src.Play();
        Assert.False(src.IsPlaying);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("has no clip"));

        src.Clip = Clip(1f);
        src.Play();
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        Assert.Equal(0, AudioMixer.ActiveVoices);
        src.Play();
        Assert.False(src.IsPlaying);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("disabled audio source"));
    }

    /// <summary>
    /// The step after Destroy gives the removal a frame to take effect. Both the main voice and the
    /// one-shot must be gone.
    /// </summary>
    [Fact]
    public void DestroyedSourceFreesItsVoices()
    {
        var src = Source(Clip(2f));
        src.Play();
        src.PlayOneShot(Clip(1f));
        EngineObject.Destroy(src.SceneObject);
        Host.Step();
        Assert.Equal(0, AudioMixer.ActiveVoices);
    }

    /// <summary>
    /// The template asks for volume 3, pitch -1 and priority 999, and these are held to 1, 0 and
    /// 256. No Play call is made: instantiating alone starts the source. The clip reference points
    /// to a ChimeSound resource, which has to serve as the AudioClip.
    /// </summary>
    [Fact]
    public void TemplateSourcePlaysOnAwakeWithItsValuesHeldToRange()
    {
        UseContent(("Resources/Sounds/Beep.json", """{ "$type": "ChimeSound", "m_notes": "A5", "m_duration": 0.3 }"""),
                   ("Resources/Prefabs/Beeper.json", """
                   { "name": "Beeper", "components": [ { "type": "AudioSource", "m_clip": "@Sounds/Beep", "m_volume": 3,
                     "m_pitch": -1, "m_loop": true, "m_rolloffMode": "Linear", "m_priority": 999 } ] }
                   """));
        var obj = EngineObject.Instantiate(Resources.Load<SceneObject>("Prefabs/Beeper")!);
        var src = obj.GetComponent<AudioSource>()!;
        Assert.True(src.IsPlaying);
        Assert.Equal("Beep", src.Clip!.Name);
        Assert.True(src.Loop);
        Assert.Equal(1f, src.Volume);
        Assert.Equal(0f, src.Pitch);
        Assert.Equal(256, src.Priority);
        Assert.Equal(AudioRolloffMode.Linear, src.RolloffMode);

        obj.SetActive(false);
        Assert.False(src.IsPlaying);
        obj.SetActive(true); // enabling again plays again
        Assert.True(src.IsPlaying);
    }
}
