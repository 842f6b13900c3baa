namespace RovivSlice.Engine;

/// <summary>Basic oscillator shapes of generated sounds.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>White noise; pitch is ignored.</summary>
    Noise,
}
