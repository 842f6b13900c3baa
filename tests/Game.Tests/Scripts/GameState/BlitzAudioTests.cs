/*
 * Checks the sound side of the blitz meter by reading real audio sources while the host steps in
 * frames of 0.02 s. Each test builds a meter from a record whose window of 100 s keeps the level
 * from timing out and whose requirement of 1 makes each one-fruit combo a level step. Playing
 * finds a loop by its clip name in the pool made by the constructor, while Music starts a track
 * whose volume shows the dip. Volumes change frame by frame, so the expected numbers depend on how
 * long a test has waited.
 */
using Marlune.Audio;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Marlune.Audio.AudioLibKit;
using static RovivSlice.Game.Tests.Scripts.GameStates.BlitzTestKit;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>What the meter plays: level loops, the music's dip and the drums that follow the level.</summary>
public class BlitzAudioTests : GameTest
{
    const float Frame = 0.02f;
    readonly AudioManager m_pool;

    public BlitzAudioTests()
    {
        Host.FrameTime = Frame;
        m_pool = Pool();
    }

    /// <summary>
    /// Rounds to the nearest whole frame, because a float quotient may fall just under it and a
    /// plain cast would then drop a frame: 0.5 s is 25 frames.
    /// </summary>
    void Wait(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) Host.Step();
    }

    /// <summary>
    /// Null means that no pooled source is playing the clip now, whether it was stopped or never
    /// started.
    /// </summary>
    AudioSource? Playing(string clip) =>
        m_pool.GetAllAudioSources().Select(s => s.Source).FirstOrDefault(s => s.IsPlaying && s.Clip?.Name == clip);

    static AudioSource Music()
    {
        var player = new SceneObject("Music").AddComponent<MusicPlayer>();
        var track = Asset.CreateInstance<MusicCue>();
        track.m_audioClip = Clip("Track", 120f);
        track.m_loop = true;
        player.Play(track, 0f, 0f, false, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        return player.CurrentMusicSource!;
    }

    [Fact]
    public void AForcedResetStopsTheLevelLoopAndTheMusicDipForGood()
    {
        var music = Music();
        var meter = Meter(Record(window: 100f, requirement: 1), m =>
        {
            // The fade speed acts as a length in seconds: a quarter of the way through a 2 s fade,
            // 0.75 has dropped to about 0.56, inside the range checked below.
            m.m_fadeSpeed = 2f;
            m.m_blitzSoundLoops = new ISound?[] { Sound("Loop0", 4f, true), Sound("Loop1", 4f, true) };
        });
        meter.OnCombo(LocalOwner.Player, 1);
        Assert.NotNull(Playing("Loop1"));
        Wait(0.5f);
        Assert.InRange(music.Volume, 0.5f, 0.6f);

        meter.ForceResetBlitz = true;
        Host.Step();
        Assert.Null(Playing("Loop1"));
        Assert.Equal(BlitzManager.NormalMusicVolume, music.Volume);
        // Waits a whole fade length more, so that a fade still running would show by pulling the
        // volume down again.
        Wait(2f);
        Assert.Equal(BlitzManager.NormalMusicVolume, music.Volume);
    }

    [Fact]
    public void AMeterGoneMidBlitzTakesItsLoopAndTheMusicsDipWithIt()
    {
        var music = Music();
        var meter = Meter(Record(window: 100f, requirement: 1), m =>
        {
            m.m_fadeSpeed = 0.5f;
            m.m_blitzSoundLoops = new ISound?[] { Sound("Loop0", 4f, true), Sound("Loop1", 4f, true) };
        });
        meter.OnCombo(LocalOwner.Player, 1);
        Wait(1f);
        Assert.True(music.Volume < 0.1f);

        // The meter is destroyed with the music almost silent, so the normal volume can return
        // only if its teardown restores it.
        EngineObject.Destroy(meter.SceneObject);
        Host.Step();
        Assert.Null(Playing("Loop1"));
        Assert.Equal(BlitzManager.NormalMusicVolume, music.Volume);
    }

    [Fact]
    public void TheMusicDipsOverTheFadeTimeWhenABlitzStarts()
    {
        var music = Music();
        var meter = Meter(Record(window: 100f, requirement: 1), m => m.m_fadeSpeed = 1f);
        meter.OnCombo(LocalOwner.Player, 1);
        Host.Step();
        // The first frame still shows the full 0.75; half of the 1 s fade later it is 0.375.
        Assert.Equal(0.75f, music.Volume, 3);
        Wait(0.5f);
        Assert.Equal(0.375f, music.Volume, 2);
        Wait(1f);
        Assert.True(music.Volume < 0.02f);
    }

    [Fact]
    public void TheLowDrumsRiseTowardsLevelOverCapAndTheHighDrumsTakeOverAtTheCap()
    {
        var meter = Meter(Record(window: 100f, requirement: 1, cap: 4), m =>
        {
            m.m_drumLoopLow = Sound("DrumLow", 4f, true);
            m.m_drumLoopHigh = Sound("DrumHigh", 4f, true);
        });
        meter.OnCombo(LocalOwner.Player, 1);
        Host.Step();
        Assert.Equal(0f, Playing("DrumLow")!.Volume);
        // The low drums climb by 0.5 a second towards level over cap. At level 1 of 4 the target
        // is 0.25, so 0.2 s gives 0.1 and the next second reaches the target and stays there.
        Wait(0.2f);
        Assert.Equal(0.1f, Playing("DrumLow")!.Volume, 3);
        Wait(1f);
        Assert.Equal(0.25f, Playing("DrumLow")!.Volume, 3);

        meter.OnCombo(LocalOwner.Player, 1);
        Wait(1f);
        Assert.Equal(0.5f, Playing("DrumLow")!.Volume, 3);

        // Two more steps bring level 4, the cap, where the low loop stops instead of rising to
        // full volume.
        meter.OnCombo(LocalOwner.Player, 1);
        meter.OnCombo(LocalOwner.Player, 1);
        Host.Step();
        Assert.Null(Playing("DrumLow"));
        Assert.NotNull(Playing("DrumHigh"));
    }

    [Fact]
    public void TheDrumsStopForGoodOnceTheMatchClockHasRunOut()
    {
        var end = new SceneObject("Rule").AddComponent<ForceOnlyGameOverManager>();
        var meter = Meter(Record(window: 100f, requirement: 1, cap: 4), m =>
        {
            m.m_drumLoopLow = Sound("DrumLow", 4f, true);
            m.m_drumLoopHigh = Sound("DrumHigh", 4f, true);
        });
        meter.OnCombo(LocalOwner.Player, 1);
        Wait(0.2f);
        Assert.NotNull(Playing("DrumLow"));

        end.RegularGamePlayFinished = true;
        Host.Step();
        Assert.Null(Playing("DrumLow"));
        // Clearing the flag and scoring another combo would restart the drums if the stop merely
        // followed the flag.
        end.RegularGamePlayFinished = false;
        meter.OnCombo(LocalOwner.Player, 1);
        Wait(0.5f);
        Assert.Null(Playing("DrumLow"));
        Assert.Null(Playing("DrumHigh"));
    }

    [Fact]
    public void AFullBlitzPeriodIsReportedAndAResetOneIsNot()
    {
        var times = new List<float>();
        GameEvent.AddEventTypeCallback<GameEventBlitzTime>(e => times.Add(((GameEventBlitzTime)e).blitzTime));
        var meter = Meter(Record(window: 100f, requirement: 1), m => m.m_blitzTimeMax = 1f);
        meter.OnCombo(LocalOwner.Player, 1);
        // Two periods of 1 s fit into 2.1 s. Each report may run over by up to a frame, since a
        // period's end is noticed on a frame.
        Wait(2.1f);
        Assert.Equal(2, times.Count);
        Assert.All(times, t => Assert.InRange(t, 1f, 1f + Frame));

        // The third period is about 0.6 s old when the reset comes, and the second waited
        // afterwards would have completed it.
        Wait(0.5f);
        meter.ForceResetBlitz = true;
        Wait(1f);
        Assert.Equal(2, times.Count);
    }
}
