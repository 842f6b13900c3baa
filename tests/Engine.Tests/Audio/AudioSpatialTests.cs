/*
 * Checks the spatial audio rules in two ways. The first tests call the AudioSpatial formulas
 * directly and compare them with worked numbers for distance, pan, stereo gains and doppler. The
 * later ones build real sources with the kit, play them and read either the rendered mix or the
 * values UpdateMix left on the source. Play has to come before Mix, because Mix only updates the
 * gains of the sources it is given and renders one block.
 */
using System.Numerics;
using static RovivSlice.Engine.Tests.Audio.AudioTestKit;

namespace RovivSlice.Engine.Tests.Audio;

public class AudioSpatialTests : EngineTest
{
    /// <summary>
    /// Logarithmic rows follow min / distance with the distance held between min and max: 2 / 8 =
    /// 0.25, and 1000 is held at 500, so 1 / 500 = 0.002. Linear rows follow (max - distance) /
    /// (max - min): 2.5 / 10 = 0.25 at 8.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f, 500f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 1f, 500f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 2f, 500f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 1f, 500f, 0.002f)] // held from the max distance on
    [InlineData(AudioRolloffMode.Linear, 1f, 1f, 11f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 1f, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 8.5f, 1f, 11f, 0.25f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 3f, 5f, 2f, 1f)]               // max below min: inside min is full
    public void AttenuationByDistance(AudioRolloffMode mode, float distance, float min, float max, float expected) =>
        Assert.Equal(expected, AudioSpatial.Attenuation(mode, distance, min, max), 5);

    /// <summary>
    /// The expected pan is x divided by the vector's length: (-3, 4, 0) has length 5, giving -0.6.
    /// A source exactly on the listener has no direction and must come out centred, not as NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(10f, 0f, 0f, 1f)]
    [InlineData(-10f, 0f, 0f, -1f)]
    [InlineData(10f, 0f, 10f, 0.70711f)]
    [InlineData(-3f, 4f, 0f, -0.6f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void PanFromListenerRelativePosition(float x, float y, float z, float expected) =>
        Assert.Equal(expected, AudioSpatial.Pan(new Vector3(x, y, z)), 4);

    /// <summary>
    /// Only the side turned away from is lowered: pan -0.25 leaves the left at 1 and takes the
    /// right to 0.75. A pan of 4 acts like 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(4f, 0f, 1f)]
    public void StereoBalanceKeepsTheCentreAtFullVolume(float pan, float left, float right)
    {
        AudioSpatial.StereoGains(pan, out var l, out var r);
        Assert.Equal(left, l, 5);
        Assert.Equal(right, r, 5);
    }

    [Theory]
    [InlineData(-34.3f, 0f, 1f, 1.11111f)]  // source at +x coming in
    [InlineData(34.3f, 0f, 1f, 0.90909f)]   // source going away
    [InlineData(0f, 34.3f, 1f, 1.1f)]       // listener heading for the source
    [InlineData(-34.3f, 0f, 2f, 1.25f)]     // doubled level
    [InlineData(-34.3f, 0f, 0f, 1f)]        // doppler off
    [InlineData(-5000f, 0f, 1f, 10f)]       // faster than sound: capped
    public void DopplerFactorFromRelativeVelocity(float sourceVx, float listenerVx, float level, float expected)
    {
        // The source sits at +x, so a negative source velocity is an approach. The rows fit (343 +
        // listener speed) / (343 - approach speed), with the level scaling the speeds: 343 / 308.7
        // = 1.1111, and at level 2, 343 / 274.4 = 1.25.
        var f = AudioSpatial.Doppler(new Vector3(10, 0, 0), new Vector3(sourceVx, 0, 0), Vector3.Zero, new Vector3(listenerVx, 0, 0), level);
        Assert.Equal(expected, f, 4);
    }

    /// <summary>
    /// Gain and pan are each blended. At distance 10 the attenuation is 0.1, so blend 0.5 gives a
    /// gain of 0.55; the pan goes halfway from 0 to 1, so the left keeps 0.55 * 0.5 = 0.275.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0f, 0.1f)]      // fully placed: the 2D pan has no say
    [InlineData(0.5f, 0f, 0.275f, 0.55f)] // half the attenuation, half the pan
    [InlineData(0.5f, -1f, 0.55f, 0.55f)] // 2D pan left and spatial pan right meet in the middle
    [InlineData(0f, 0.5f, 0.5f, 1f)]      // plain 2D: no attenuation, only the stereo pan
    public void SourceToTheRightIsAttenuatedAndPannedByItsBlend(float blend, float panStereo, float left, float right)
    {
        Listener();
        var s = Source(Clip(1f, level: 1f), new Vector3(10, 0, 0));
        s.SpatialBlend = blend;
        s.PanStereo = panStereo;
        s.Play();
        var mix = Mix(8, s);
        // The output interleaves left and right, so 4 and 5 are the two sides of the third frame.
        // With a clip of constant 1, the sample is the gain itself.
        Assert.Equal(left, mix[4], 4);
        Assert.Equal(right, mix[5], 4);
    }

    [Fact]
    public void ApproachingSourceRaisesThePitchOfTheVoice()
    {
        Listener();
        var s = Source(Clip(5f), new Vector3(100, 0, 0));
        s.SpatialBlend = 1f;
        s.MaxDistance = 1000f;
        s.Play();
        Host.Step();
        for (int i = 0; i < 30; i++)
        {
            // No velocity is set anywhere; it has to come from the movement between frames. 34.3 /
            // 60 per frame of 1/60 s makes 34.3 units a second.
            s.Transform.Position -= new Vector3(34.3f / 60f, 0, 0);
            Host.Step();
        }
        Assert.Equal(343f / (343f - 34.3f), s.m_mixPitch, 3);
        // one still frame, then 30 moving frames at the raised pitch
        float expected = 1f / 60f + 30f / 60f * (343f / (343f - 34.3f));
        Assert.Equal(expected, s.Time, 3);
    }

    /// <summary>
    /// The pan is scaled by the cosine of half the spread: 90 degrees gives 0.70711, leaving 1 -
    /// 0.70711 = 0.29289 on the left, while 360 gives -1 and swaps the sides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]      // a point: fully to the right
    [InlineData(90f, 0.29289f, 1f)]
    [InlineData(180f, 1f, 1f)]    // heard from everywhere
    [InlineData(360f, 1f, 0f)]    // mirrored
    public void SpreadWidensASpatialSoundTowardsBothSides(float spread, float left, float right)
    {
        Listener();
        var s = Source(Clip(1f, level: 1f), new Vector3(10, 0, 0));
        s.SpatialBlend = 1f;
        // The source at distance 10 is inside this minimum, so attenuation stays at 1 and the
        // numbers show the spread alone.
        s.MinDistance = 20f;
        s.Spread = spread;
        s.Play();
        var mix = Mix(8, s);
        Assert.Equal(left, mix[4], 4);
        Assert.Equal(right, mix[5], 4);
    }

    [Fact]
    public void OutputGroupLevelsAndMutesItsSources()
    {
        var group = Asset.CreateInstance<AudioMixerGroup>();
        group.Volume = 0.5f;
        var s = Source(Clip(1f, level: 1f));
        s.OutputAudioMixerGroup = group;
        s.Play();
        Assert.Equal(0.5f, Mix(8, s)[4], 4);
        group.Mute = true;
        // Gains are worked out in UpdateMix, so the mute reaches m_mixLeft only after another
        // call.
        s.UpdateMix(0f);
        Assert.Equal(0f, s.m_mixLeft);
    }
}
