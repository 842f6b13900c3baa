using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Marlune.Audio;

/// <summary>The audio demo scene and the first sound set load and answer their keys.</summary>
public class AudioCuesSceneTests : GameTest
{
    /// <summary>A key pressed and let go, with the let-go seen in its own frame so the next press counts.</summary>
    void Press(KeyCode key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    [Fact]
    public void DemoKeysPlayRefuseMuteAndSwitchMusic()
    {
        RovivSlice.Engine.Random.InitState(7); // the cues' picks repeat from run to run
        Assert.NotNull(SceneManager.LoadScene("audio_cues"));
        Host.StepFrames(3);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
        var demo = EngineObject.FindObjectOfType<AudioCuesDemo>()!;
        var pool = AudioManager.Instance!;
        var music = MusicPlayer.Instance!;
        Assert.Equal("MenuLoop", music.CurrentMusicSource!.Clip!.Name);

        Press(KeyCode.Q);
        Press(KeyCode.R);
        int busy = pool.GetAllAudioSources().Count(s => s.Source.IsPlaying);
        Assert.Equal(3, busy); // a swoosh, and the blast's boom and debris

        Press(KeyCode.T);
        Assert.Equal(2, demo.LastThrottleAccepted);

        Press(KeyCode.S);
        Assert.Equal(1, demo.LastPoolRefused);
        Assert.Equal(32, pool.GetAllAudioSources().Count(s => s.Source.IsPlaying));

        Press(KeyCode.X);
        Assert.False(pool.IsAudioEnabled);
        Assert.True(music.CurrentMusicSource.Mute);
        // the random cues pick clips of different lengths, so count what still sounds right before pausing
        int sounding = pool.GetAllAudioSources().Count(s => s.Source.IsPlaying);
        Assert.True(sounding > 0);
        Press(KeyCode.P);
        Assert.Equal(sounding, pool.GetAllAudioSources().Count(s => s.IsPaused));
        Assert.False(music.IsPlaying);
        Press(KeyCode.P);
        Press(KeyCode.X);
        Assert.True(music.IsPlaying);

        Press(KeyCode.N);
        Assert.Equal("MatchLayer0", music.CurrentMusicSource!.Clip!.Name);
        Press(KeyCode.Alpha3);
        Assert.Equal("MatchLayer2", music.CurrentMusicSource!.Clip!.Name);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}
