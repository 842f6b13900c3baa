/*
 * Checks when triggers start and stop sounds, and where those sounds sit. Most tests build a
 * trigger through Trigger or ButtonWithTrigger, which configure it on an inactive object and then
 * activate it, then step the host and compare PlayCount with Busy. PlayCount is the trigger's own
 * tally, while Busy counts the pool's sounding sources, so the two can differ. The path emitter is
 * judged by its child's position, and the playlist trigger by the state of a MusicPlayer.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Marlune.Audio.AudioLibKit;

namespace RovivSlice.Game.Tests.Marlune.Audio;

/// <summary>Triggers that play on their object's events, at intervals, after delays, along a path, from a bank.</summary>
public class SoundTriggerTests : GameTest
{
    /// <summary>
    /// No trigger is handed this pool, yet Busy looks for their sounds in it. The constructor
    /// therefore runs Pool() before a test wakes its first trigger.
    /// </summary>
    readonly AudioManager m_pool;

    public SoundTriggerTests() { m_pool = Pool(); }

    /// <summary>A trigger set up on an inactive object, then woken, so its authored events see its settings.</summary>
    static T Trigger<T>(Action<T> setup, Vector3 position = default) where T : SoundTrigger, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.SetActive(false);
        var t = obj.AddComponent<T>();
        setup(t);
        obj.SetActive(true);
        return t;
    }

    /// <summary>
    /// Recounted on each read and taken from the pool, so it still sees sounds whose trigger or
    /// object has been destroyed.
    /// </summary>
    int Busy => m_pool.GetAllAudioSources().Count(s => s.Source.IsPlaying);

    [Fact]
    public void EnableWithIgnoreFirstIsSilentTheFirstTime()
    {
        // Trigger activates the object once, and that activation is the first Enable, the one to
        // be ignored.
        var t = Trigger<SoundCueTrigger>(t => { t.m_sound = Sound("a"); t.m_playEvent = SoundTrigger.Event.Enable; t.m_ignoreFirst = true; });
        // The ignored event is still counted: PlayCount is 1 while nothing sounds. After the
        // second activation it is 2 with one source busy.
        Assert.Equal(1, t.PlayCount);
        Assert.Equal(0, Busy);
        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);
        Assert.Equal(2, t.PlayCount);
        Assert.Equal(1, Busy);
    }

    [Fact]
    public void UpdateEventPlaysAtRandomIntervalsOfGameTime()
    {
        var t = Trigger<SoundCueTrigger>(t =>
        {
            // At 0.1 s the clip is far shorter than the smallest interval of 2 s, so plays don't
            // overlap.
            t.m_sound = Sound("a", 0.1f);
            t.m_playEvent = SoundTrigger.Event.Update;
            t.m_updatePlayInterval = Range(2f, 4f);
        });
        var plays = new List<float>();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // A play is noticed by comparing the count around a single step, which dates it to
            // within one frame.
            int before = t.PlayCount;
            Host.Step();
            if (t.PlayCount != before) plays.Add(Time.TimeSinceStart);
            // The pause lasts from frame 300 to frame 480, which is 3 s. An interval spanning it
            // still has to measure at most 4.02 s, so both the trigger's timer and the recorded
            // times must leave the pause out.
            if (frame == 60 * 5) Time.TimeScale = 0f;       // a paused game holds the timer
            if (frame == 60 * 8) Time.TimeScale = 1f;
        }
        // The upper bound allows slightly more than one frame (about 0.017 s), because a play can
        // only happen on the first frame after its time is due.
        Assert.InRange(plays[0], 1.99f, 4.02f);
        for (int i = 1; i < plays.Count; i++) Assert.InRange(plays[i] - plays[i - 1], 1.99f, 4.02f);
        // At the longest interval 17 / 4 gives 4 plays, at the shortest 17 / 2 gives 8, and one
        // more is tolerated.
        Assert.InRange(plays.Count, 4, 9); // 17 s of game time
    }

    [Fact]
    public void DestroyOnPlayWaitsForTheStartDelayAndTheSound()
    {
        var t = Trigger<SoundCueTrigger>(t =>
        {
            t.m_sound = Sound("a", 3f);
            t.m_playEvent = SoundTrigger.Event.Start;
            t.m_startDelay = 1f;
            t.m_destroyObjectOnPlay = true;
        });
        // Kept in a local because the object is examined after its destruction. An engine object
        // converts to false once destroyed, which the asserts below use.
        var obj = t.SceneObject;
        Host.StepSeconds(0.9f);
        Assert.True(obj);
        Assert.Equal(0, Busy);
        // 1.1 s in total, just past the 1 s delay. The object is already gone, but its 3 s sound
        // goes on, so destroying the object must not stop the source.
        Host.StepSeconds(0.2f);
        Assert.False(obj);
        Assert.Equal(1, Busy);
    }

    [Fact]
    public void TriggerDeactivatedDuringItsDelayNeitherPlaysNorCounts()
    {
        var t = Trigger<SoundCueTrigger>(t => { t.m_sound = Sound("a"); t.m_playEvent = SoundTrigger.Event.Start; t.m_startDelay = 1f; });
        Host.Step();
        t.SceneObject.SetActive(false);
        // 1.5 s is well beyond the 1 s delay, so a delayed play that outlived the deactivation
        // would have shown up in both counts.
        Host.StepSeconds(1.5f);
        Assert.Equal(0, t.PlayCount);
        Assert.Equal(0, Busy);
    }

    [Theory]
    [InlineData(SoundTrigger.Event.Destroy)]
    [InlineData(SoundTrigger.Event.Disable)]
    public void SoundsAskedForAsTheObjectGoesStillPlay(SoundTrigger.Event playEvent)
    {
        var t = Trigger<SoundCueTrigger>(t => { t.m_sound = Sound("pop"); t.m_playEvent = playEvent; });
        if (playEvent == SoundTrigger.Event.Destroy) EngineObject.Destroy(t.SceneObject);
        else t.SceneObject.SetActive(false);
        // The step lets the requested destruction take effect before the sound is looked for.
        Host.Step();
        Assert.Equal(1, Busy);
        Assert.Equal(1, t.PlayCount);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A3DSoundFollowsItsObjectAndA2DSoundStaysPut(float blend, bool follows)
    {
        // The clip loops, so the source is still playing when the object has moved, and only Stop
        // ends it.
        var cue = Cue(SoundCue.PlaybackType.Random, Sound("loop", 1f, loop: true));
        cue.m_soundProperties.m_spatialBlend = blend;
        var t = Trigger<SoundCueTrigger>(t => { t.m_sound = cue; t.m_playEvent = SoundTrigger.Event.Start; }, new Vector3(1, 0, 0));
        Host.Step();
        var source = m_pool.GetAllAudioSources().Single(s => s.Source.IsPlaying).Source;
        // Moved after the sound began. With blend 1 the source goes along to (5, 2, 0); with blend
        // 0 it stays at (1, 0, 0), where it started.
        t.Transform.Position = new Vector3(5, 2, 0);
        Host.Step();
        Assert.Equal(follows ? new Vector3(5, 2, 0) : new Vector3(1, 0, 0), source.Transform.Position);

        t.Stop();
        Assert.Equal(0, Busy);
    }

    /// <summary>
    /// The path runs along X from 0 to 20. A listener at (4, 3) projects onto 4 and one at (15, -2)
    /// onto 15 in the second segment, while 25 and -5 lie beyond the ends and are held at 20 and 0.
    /// </summary>
    [Theory]
    [InlineData(4f, 3f, 4f)]
    [InlineData(25f, 0f, 20f)]
    [InlineData(-5f, 1f, 0f)]
    [InlineData(15f, -2f, 15f)]
    public void EmitterSitsOnThePathWhereItIsNearestTheListener(float lx, float ly, float expectedX)
    {
        var listener = new SceneObject("Ears");
        listener.Transform.Position = new Vector3(lx, ly, 0);
        listener.AddComponent<AudioListener>();

        var path = new SceneObject("River");
        // Inactive until the waypoints and the child are in place, so the emitter wakes with its
        // path complete.
        path.SetActive(false);
        var emitter = path.AddComponent<SoundEmitterPath>();
        emitter.Waypoints = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0) };
        var child = new SceneObject("Sound");
        child.Transform.SetParent(path.Transform);
        child.AddComponent<SoundCueTrigger>();
        path.SetActive(true);
        Host.Step();
        // It is the child carrying the trigger that is moved to the nearest point.
        Assert.Equal(new Vector3(expectedX, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void BankPlaysTheSoundOfTheGivenNameAndNothingForAnUnknownOne()
    {
        var bank = Trigger<SoundCueTriggerBank>(b => b.m_sounds = new ISound?[] { Sound("tap"), Sound("back") });
        bank.Play("missing");
        Assert.Equal(0, Busy);
        bank.Play("back");
        var playing = m_pool.GetAllAudioSources().Single(s => s.Source.IsPlaying);
        Assert.Equal("back", playing.Source.Clip!.Name);
        bank.Stop();
        Assert.Equal(0, Busy);
    }

    [Fact]
    public void MusicTriggersGoThroughThePlayerAndStopWithThePlaylistsFade()
    {
        var player = new SceneObject("Music").AddComponent<MusicPlayer>();
        var track = Asset.CreateInstance<MusicCue>();
        track.m_audioClip = Clip("menu", 10f);
        track.m_loop = true;
        var list = Asset.CreateInstance<MusicPlaylist>();
        list.m_loopType = MusicPlaylist.LoopType.LoopCue;
        list.m_fadeOutTime = 1f;
        list.m_tracks.Add(track);
        list.Begin();
        // The trigger's own fade of 0 doesn't cut the music: the playlist's 1 s fade applies. That
        // is why the player is still playing 0.5 s after Stop and silent after 1.1 s.
        var t = Trigger<MusicPlaylistTrigger>(t => { t.m_playlist = list; t.m_playEvent = SoundTrigger.Event.Start; t.m_fadeOutTime = 0f; });
        Host.Step();
        Assert.True(player.IsPlaying);
        Assert.Equal("menu", player.CurrentMusicSource!.Clip!.Name);

        t.Stop();
        Host.StepSeconds(0.5f);
        Assert.True(player.IsPlaying);
        Host.StepSeconds(0.6f);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Button and trigger share one object, and both events are set while it is inactive. The 5 s
    /// clip keeps sounding through the few frames these tests step.
    /// </summary>
    static (Button, SoundCueTrigger) ButtonWithTrigger(SoundTrigger.Event playEvent, SoundTrigger.Event stopEvent)
    {
        var obj = new SceneObject("Button");
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        var trigger = obj.AddComponent<SoundCueTrigger>();
        trigger.m_sound = Sound("click", 5f);
        trigger.m_playEvent = playEvent;
        trigger.m_stopEvent = stopEvent;
        obj.SetActive(true);
        return (button, trigger);
    }

    [Fact]
    public void AButtonClickPlaysOnceTheTriggerHasStartedAndNotAfterItIsGone()
    {
        var (button, trigger) = ButtonWithTrigger(SoundTrigger.Event.ButtonClick, SoundTrigger.Event.None);
        Assert.Equal(0, button.OnClick.ListenerCount); // listening starts with the trigger's first frame
        Host.Step();
        button.OnClick.Invoke();
        // Two clicks without a frame between them start two overlapping sounds, so neither
        // replaces the other.
        button.OnClick.Invoke();
        Assert.Equal(2, trigger.PlayCount);
        Assert.Equal(2, Busy);

        // Only the trigger goes; the button stays and can still be clicked. Busy remains 2 because
        // the earlier sounds play on, and a listener left behind would raise it to 3.
        EngineObject.Destroy(trigger);
        Host.Step();
        Assert.Equal(0, button.OnClick.ListenerCount);
        button.OnClick.Invoke();
        Assert.Equal(2, Busy);
    }

    [Fact]
    public void AButtonClickStopsWhatTheTriggerPlays()
    {
        var (button, trigger) = ButtonWithTrigger(SoundTrigger.Event.Start, SoundTrigger.Event.ButtonClick);
        Host.Step();
        Assert.Equal(1, Busy);
        button.OnClick.Invoke();
        Assert.Equal(0, Busy);
        // The click is used as a stop only, so it doesn't add a play to the count.
        Assert.Equal(1, trigger.PlayCount);
    }
}
