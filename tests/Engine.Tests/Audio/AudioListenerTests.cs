/*
 * Checks what the listener does to sources: global pause, global volume, and which listener counts
 * when there are several. Playback positions are moved on with Host.StepFrames, while loudness is
 * read from buffers rendered by Mix, which hold left and right values in turn.
 */
using System.Numerics;
using static RovivSlice.Engine.Tests.Audio.AudioTestKit;

namespace RovivSlice.Engine.Tests.Audio;

public class AudioListenerTests : EngineTest
{
    /// <summary>
    /// Six frames are 0.1 s. During the 30 paused frames (0.5 s) the game source stays at 0.1,
    /// while the menu source reaches 0.6 and the clock gains 0.5.
    /// </summary>
    [Fact]
    public void ListenerPauseHoldsSourcesButNotTheClockOrTheOnesThatIgnoreIt()
    {
        var game = Source(Clip(3f));
        var menu = Source(Clip(3f));
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();
        Host.StepFrames(6);

        AudioListener.Pause = true;
        double dsp = AudioSettings.DspTime;
        Host.StepFrames(30);
        Assert.Equal(0.1f, game.Time, 4);
        Assert.True(game.IsPlaying); // the listener's pause is not the source's
        Assert.Equal(0.6f, menu.Time, 4);
        Assert.Equal(dsp + 0.5, AudioSettings.DspTime, 6);

        AudioListener.Pause = false;
        Host.StepFrames(6);
        Assert.Equal(0.2f, game.Time, 4);
    }

    /// <summary>
    /// The factors multiply: clip 0.5, source 0.8 and listener 0.5 give 0.2. The source that
    /// ignores the listener keeps its full 0.5. Setting 7 is held to 1.
    /// </summary>
    [Fact]
    public void ListenerVolumeScalesTheMixUnlessIgnored()
    {
        var a = Source(Clip(1f, level: 0.5f));
        var b = Source(Clip(1f, level: 0.5f));
        b.IgnoreListenerVolume = true;
        a.Volume = 0.8f;
        a.Play();
        AudioListener.Volume = 0.5f;
        var mix = Mix(64, a);
        Assert.Equal(0.5f * 0.8f * 0.5f, mix[10], 5);
        Assert.Equal(mix[10], mix[11], 5);

        a.Stop();
        b.Play();
        mix = Mix(64, b);
        Assert.Equal(0.5f, mix[10], 5);

        AudioListener.Volume = 7f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void MuteSilencesWithoutStopping()
    {
        var a = Source(Clip(1f));
        a.Mute = true;
        a.Play();
        var mix = Mix(64, a);
        Assert.All(mix, v => Assert.Equal(0f, v));
        Assert.True(a.IsPlaying);
    }

    /// <summary>
    /// A fully spatial source 50 units away would normally be placed and weakened, but with no
    /// listener both sides get the plain 0.5. Three more frames still leave a single warning.
    /// </summary>
    [Fact]
    public void SpatialSourceWithoutListenerPlaysFlatAndSaysSo()
    {
        var s = Source(Clip(1f), new Vector3(50, 0, 0));
        s.SpatialBlend = 1f;
        s.Play();
        var mix = Mix(16, s);
        Assert.Equal(0.5f, mix[0], 5);
        Assert.Equal(0.5f, mix[1], 5);
        Host.StepFrames(3);
        Assert.Single(Log, l => l.Type == LogType.Warning && l.Message.Contains("No audio listener"));
    }

    /// <summary>
    /// Disabling the newer listener hands the role back to the older one that is still enabled.
    /// </summary>
    [Fact]
    public void LatestEnabledListenerIsTheOneHeardFrom()
    {
        var first = Listener();
        var second = Listener(new Vector3(5, 0, 0));
        Assert.Same(second, AudioListener.Current);
        second.Enabled = false;
        Assert.Same(first, AudioListener.Current);
        Assert.Contains(Log, l => l.Message.Contains("2 audio listeners"));
    }
}
