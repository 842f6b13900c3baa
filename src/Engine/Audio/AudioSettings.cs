namespace RovivSlice.Engine;

/// <summary>Facts about the mixer: its clock and output rate.</summary>
public static class AudioSettings
{
    /// <summary>
    /// Seconds of audio the mixer has produced. It advances with the mixer (by the samples streamed to the device,
    /// or by real frame time when there is no device) and never with the game's time scale. Schedule with it.
    /// </summary>
    public static double DspTime => AudioMixer.DspTime;

    /// <summary>Sample rate of the mix, in Hz.</summary>
    public static int OutputSampleRate => AudioMixer.OutputRate;

}
