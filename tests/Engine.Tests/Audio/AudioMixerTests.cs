/*
 * Renders sources into a buffer and checks single samples of the result: start and end points,
 * summing, interpolation, clipping and gain changes. Sources are set up and started first, then
 * Mix renders the given number of frames and also moves the voices forward, so a second call
 * carries on where the first ended. The buffer is interleaved stereo: frame n has its left value
 * at n * 2 and its right value at n * 2 + 1.
 */
using static RovivSlice.Engine.Tests.Audio.AudioTestKit;

namespace RovivSlice.Engine.Tests.Audio;

/// <summary>The mix the window host streams, rendered into a buffer here (no device involved).</summary>
public class AudioMixerTests : EngineTest
{
    /// <summary>
    /// The times are absolute, so this counts on the clock standing at 0 when the test begins.
    /// Frame 100 is the first one heard and 299 the last; the end frame itself is silent.
    /// </summary>
    [Fact]
    public void ScheduledStartAndEndLandOnTheirSamplesInsideABlock()
    {
        var s = Source(Clip(1f, level: 0.5f));
        s.PlayScheduled(100 / 44100.0);
        s.SetScheduledEndTime(300 / 44100.0);
        var mix = Mix(512, s);
        Assert.Equal(0f, mix[99 * 2]);
        Assert.Equal(0.5f, mix[100 * 2], 5);
        Assert.Equal(0.5f, mix[299 * 2 + 1], 5);
        Assert.Equal(0f, mix[300 * 2]);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The mono voice is added to both sides at full level: 0.25 + 0.1 on the left and -0.5 + 0.1
    /// on the right, read at frame 10.
    /// </summary>
    [Fact]
    public void StereoClipKeepsItsChannelsAndVoicesAddUp()
    {
        var stereo = AudioClip.Create("lr", 1000, 2, 44100, new float[2000]);
        var data = new float[2000];
        for (int i = 0; i < 1000; i++) { data[i * 2] = 0.25f; data[i * 2 + 1] = -0.5f; }
        stereo.SetData(data, 0);
        var a = Source(stereo);
        var b = Source(Clip(1f, level: 0.1f));
        a.Play();
        b.Play();
        var mix = Mix(64, a, b);
        Assert.Equal(0.35f, mix[20], 5);
        Assert.Equal(-0.4f, mix[21], 5);
    }

    /// <summary>
    /// At pitch 0.5 output frame n reads clip position n / 2. Frame 1 lies between 0 and 0.01,
    /// giving 0.005, and frame 4 lands on sample 2, giving 0.02.
    /// </summary>
    [Fact]
    public void PitchedPlaybackInterpolatesBetweenSamples()
    {
        var ramp = new float[100];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 100f;
        var s = Source(AudioClip.Create("ramp", 100, 1, 44100, ramp));
        s.Pitch = 0.5f;
        s.Play();
        var mix = Mix(8, s);
        Assert.Equal(0.005f, mix[1 * 2], 5);  // halfway between samples 0 and 1
        Assert.Equal(0.02f, mix[4 * 2], 5);
    }

    /// <summary>
    /// At the start both voices add up to 1.8, which is held to 1. By frame 150 the one without a
    /// loop has ended and the other is in its fourth pass, so 0.9 remains.
    /// </summary>
    [Fact]
    public void LoudMixIsClippedAndALoopRunsAcrossTheBlockEdge()
    {
        var s1 = Source(Clip(0.001f, level: 0.9f));
        var s2 = Source(Clip(0.001f, level: 0.9f));
        s1.Loop = true;
        s1.Play();
        s2.Play();
        var mix = Mix(200, s1, s2); // the clips are 44 samples long
        Assert.Equal(1f, mix[0]);
        Assert.Equal(0.9f, mix[150 * 2], 5);
        Assert.True(s1.IsPlaying);
        Assert.False(s2.IsPlaying);
    }

    /// <summary>
    /// The first short render gives the voice a gain of 1 to glide from. About half is left after
    /// 128 frames and nothing at 400, so a change takes roughly 256 frames.
    /// </summary>
    [Fact]
    public void VolumeChangeGlidesInsteadOfJumping()
    {
        var s = Source(Clip(1f, level: 1f));
        s.Play();
        Mix(64, s);
        s.Volume = 0f;
        var mix = Mix(512, s);
        Assert.InRange(mix[0], 0.9f, 1f);
        Assert.InRange(mix[128 * 2], 0.4f, 0.6f);
        Assert.Equal(0f, mix[400 * 2]);
    }

    /// <summary>
    /// Stop fades only while the mixer is marked audible. That flag is static, so the finally block
    /// has to put it back for the tests that follow.
    /// </summary>
    [Fact]
    public void StopFadesOutWhenHeardAndTheVoiceGivesWayAtOnce()
    {
        AudioMixer.Audible = true;
        try
        {
            var s = Source(Clip(1f, level: 1f));
            s.Play();
            Mix(64, s);
            s.Stop();
            // IsPlaying turns false at once, although the voice still sounds until its fade is
            // over.
            Assert.False(s.IsPlaying);
            var mix = Mix(512, s);
            Assert.InRange(mix[0], 0.9f, 1f);
            Assert.InRange(mix[128 * 2], 0.4f, 0.6f);
            Assert.Equal(0f, mix[300 * 2]);
            Assert.Equal(0, AudioMixer.ActiveVoices);

            s.Play();
            Mix(64, s);
            s.Stop(); // fading, yet the table has room: the fading voice is the first to go
            var others = new List<AudioSource>();
            // The fading voice plus VoiceCount new ones is one more than the table holds, so they
            // can all play only if the fade gives up its slot.
            for (int i = 0; i < AudioMixer.VoiceCount; i++) { var o = Source(Clip(1f)); o.Priority = 255; o.Play(); others.Add(o); }
            Assert.All(others, o => Assert.True(o.IsPlaying));
        }
        finally { AudioMixer.Audible = false; }
    }
}
