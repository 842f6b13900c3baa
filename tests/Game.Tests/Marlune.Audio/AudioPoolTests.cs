/*
 * Checks the effects pool by playing sounds through an AudioManager on the headless host and
 * reading its 32 sources back. Each test builds its own pool, claims sources by playing a sound or
 * cue, and moves clips and fades on only by stepping the host. A playback's context lists the
 * sources it holds, so the tests compare that view with the pool's own list. A request the pool
 * cannot meet gives null and a logged warning, which the base class captures.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Marlune.Audio.AudioLibKit;

namespace RovivSlice.Game.Tests.Marlune.Audio;

/// <summary>The effects pool: searching for a free source, who owns a source, mute, pause and stand-alone fades.</summary>
public class AudioPoolTests : GameTest
{
    [Fact]
    public void PoolIsBuiltOnceAndASecondManagerRemovesItself()
    {
        var pool = Pool();
        Assert.Equal(32, pool.GetAllAudioSources().Count);
        Assert.Equal("AudioSource0", pool.GetAllAudioSources()[0].Source.Name);
        Assert.Equal("AudioSource31", pool.GetAllAudioSources()[31].Source.Name);
        // The second manager is checked after a frame, when it has to convert to false as a
        // destroyed object does, while Instance still names the first.
        var second = Pool();
        Host.Step();
        Assert.False(second);
        Assert.Same(pool, AudioManager.Instance);
    }

    [Fact]
    public void The33rdRequestIsRefusedWithoutCuttingAndAFinishedSourceIsFoundAgain()
    {
        var pool = Pool();
        var sound = Sound("long", 5f);
        var contexts = new List<SoundPlaybackContext?>();
        // Five-second clips outlast the single frame stepped below, so all 32 sources are still
        // busy at the next request.
        for (int i = 0; i < 32; i++) contexts.Add(sound.Play(pool, Vector3.Zero));
        Assert.All(contexts, c => Assert.True(c!.IsPlaying()));

        Assert.Null(sound.Play(pool, Vector3.Zero));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("Could not get an audio source from provider"));
        Assert.All(contexts, c => Assert.True(c!.IsPlaying()));
        Host.Step();
        Assert.Equal(32, pool.GetAllAudioSources().Count(s => s.Source.IsPlaying));

        // Stopping playback 5 leaves one free source among 32, so the search has to land on it
        // wherever it starts. The index works for both lists because a fresh pool lends its
        // sources in order.
        var fifth = pool.GetAllAudioSources()[5];
        contexts[5]!.StopSources();
        Assert.Same(fifth, pool.GetAudioSource());
        // Not started yet, so the search stays on it.
        Assert.Same(fifth, pool.GetAudioSource());
    }

    [Fact]
    public void LendingASourceAgainTakesItFromItsOldPlayback()
    {
        var pool = Pool();
        var first = Sound("first", 0.1f).Play(pool, Vector3.Zero)!;
        var lent = first.Sources[0];
        // Ten frames of 1/60 s come to about 0.17 s, past the 0.1 s clip.
        Host.StepFrames(10); // the clip ends; the source is free again
        Assert.False(first.IsPlaying());

        // The search starts at the source lent last, so the next sound gets the same one.
        var second = Sound("second", 2f).Play(pool, Vector3.Zero)!;
        Assert.Same(lent, second.Sources[0]);
        Assert.Empty(first.Sources);

        // The old playback has lost its source, so these calls must not reach it. Volume 0 and
        // position (9, 9, 0) differ from the values expected below, so a call that still got
        // through would show.
        first.StopSources();
        first.SetVolume(0f);
        first.UpdatePosition(new Vector3(9, 9, 0));
        Assert.True(second.IsPlaying());
        Assert.Equal(1f, lent.Source.Volume);
        Assert.Equal(Vector3.Zero, lent.Source.Transform.Position);
    }

    [Fact]
    public void PauseHoldsOnlyWhatPlayedAndResumesOnlyThat()
    {
        var pool = Pool();
        var sound = Sound("s", 3f);
        var playing = new[] { sound.Play(pool, Vector3.Zero)!, sound.Play(pool, Vector3.Zero)!, sound.Play(pool, Vector3.Zero)! };
        // Nullable, so an event that was not raised (null) can be told from one raised with false.
        bool? heard = null;
        pool.OnAudioPaused += p => heard = p;

        pool.PauseAudio(true);
        Assert.True(heard);
        var sources = pool.GetAllAudioSources();
        Assert.Equal(3, sources.Count(s => s.IsPaused));

        // Claimed and started during the pause: not marked, and the paused ones are not lent out.
        var during = sound.Play(pool, Vector3.Zero)!;
        Assert.DoesNotContain(during.Sources[0], playing.Select(p => p.Sources[0]));
        Assert.False(during.Sources[0].IsPaused);

        // A held source stopped by its playback stays out of rotation until the resume.
        playing[0].StopSources();
        // Source 0 belongs to playing[0], the first sound played on a fresh pool. Its pause mark
        // outlives the stop and keeps it from being lent.
        Assert.True(sources[0].IsPaused);
        Assert.NotSame(sources[0], pool.GetAudioSource());

        pool.PauseAudio(false);
        Assert.False(heard);
        Assert.Equal(0, sources.Count(s => s.IsPaused));
        // playing[0] is left out here because it was stopped while held; the resume brings back
        // the other two.
        Assert.True(playing[1].IsPlaying());
        Assert.True(playing[2].IsPlaying());
        Assert.True(during.IsPlaying());
    }

    [Fact]
    public void SoundSwitchMutesEverySourceOnceAndUnmutesAll()
    {
        var pool = Pool();
        var playing = Sound("s", 2f).Play(pool, Vector3.Zero)!;
        // Switching off twice must be undone by a single switch on, so the calls are not counted.
        pool.SetAudioEnabled(false);
        pool.SetAudioEnabled(false);
        Assert.All(pool.GetAllAudioSources(), s => Assert.True(s.Source.Mute));
        // Muting silences the source but leaves the clip running.
        Assert.True(playing.IsPlaying());
        pool.SetAudioEnabled(true);
        Assert.All(pool.GetAllAudioSources(), s => Assert.False(s.Source.Mute));
    }

    [Fact]
    public void SingleSourceKeepsAVolumeWrittenToIt()
    {
        Pool();
        var obj = new SceneObject("Emitter");
        obj.AddComponent<AudioSource>();
        var single = obj.AddComponent<SingleAudioSource>();
        single.Volume = 0.3f;

        var cue = Cue(SoundCue.PlaybackType.Random, Sound("a"));
        // A cue volume between 0.9 and 1 cannot be taken for 0.3. If it were multiplied in, the
        // results would fall between 0.27 and 0.3, and three plays make it unlikely that each draw
        // lands on 1.
        cue.m_soundProperties.m_volume = Range(0.9f, 1f);
        for (int i = 0; i < 3; i++)
        {
            var context = cue.Play(single, Vector3.Zero)!;
            Assert.Equal(0.3f, context.Sources[0].Source.Volume, 5);
        }
        Assert.Same(single.Source, single.GetAudioSource());
    }

    [Fact]
    public void SourceFadesRunOnScaledTime()
    {
        var pool = Pool();
        var source = pool.GetAllAudioSources()[0].Source;
        source.Clip = Clip("c", 5f);
        source.Volume = 0.8f;
        source.Play();
        pool.FadeOutSound(source, 1f);
        // Thirty frames are half of the 1 s fade, so 0.8 has dropped to 0.4.
        Host.StepFrames(30);
        Assert.Equal(0.4f, source.Volume, 2);
        Time.TimeScale = 0f; // a paused game holds the fade
        Host.StepFrames(30);
        Assert.Equal(0.4f, source.Volume, 2);
        Time.TimeScale = 1f;
        // One frame more than the remaining half second, so rounding in the summed frame times
        // cannot leave the fade just short of its end.
        Host.StepFrames(31);
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);

        // On a source that does not play, a fade-out silences and stops at once.
        var idle = pool.GetAllAudioSources()[1].Source;
        idle.Volume = 0.7f;
        pool.FadeOutSound(idle, 1f);
        Assert.Equal(0f, idle.Volume);

        idle.Clip = Clip("d", 5f);
        // The volume held when the fade-in is asked for becomes its target: it drops to 0 at once,
        // reaches 0.3 at half time and ends at 0.6.
        idle.Volume = 0.6f;
        pool.FadeInSound(idle, 1f);
        Assert.True(idle.IsPlaying);
        Assert.Equal(0f, idle.Volume);
        Host.StepFrames(30);
        Assert.Equal(0.3f, idle.Volume, 2);
        Host.StepFrames(31);
        Assert.Equal(0.6f, idle.Volume, 5);
    }

    [Fact]
    public void StoppingANullRoutineWarns()
    {
        // Typed as the interface so that the call binds to the provider's own StopCoroutine, which
        // takes null with a warning instead of throwing.
        IAudioSourceProvider pool = Pool();
        pool.StopCoroutine(null);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message == "Trying to stop a null coroutine");
    }
}
