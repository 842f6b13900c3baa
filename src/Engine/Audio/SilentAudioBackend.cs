namespace RovivSlice.Engine;

/// <summary>
/// No device: the mixer advances by real frame time, so clocks, positions, clip ends and schedules behave as they
/// would with sound, without producing any.
/// </summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    double m_carry;

    public string Name => "silent";

    public void Pump(float unscaledDelta)
    {
        if (unscaledDelta <= 0f || float.IsNaN(unscaledDelta)) return;
        Advance(unscaledDelta);
    }

    /// <summary>Advances the mixer by a number of seconds (frame time, or an explicit step in tests).</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0 || double.IsNaN(seconds)) return;
        // The carry keeps fractions of a sample, so many small frames add up to the same clock as one long one.
        double exact = seconds * AudioMixer.OutputRate + m_carry;
        long frames = (long)Math.Floor(exact + 1e-9);
        m_carry = Math.Max(0, exact - frames);
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, int.MaxValue / 4);
            AudioMixer.Render(null, n);
            frames -= n;
        }
    }

    public void Shutdown() => m_carry = 0;
}
