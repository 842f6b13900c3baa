namespace RovivSlice.Engine;

/// <summary>
/// One voice of a generated music loop. The pattern is one token per step, separated by spaces: a note ("C4",
/// "F#3"), a chord ("C4+E4+G4"), "x" for the instrument's hit note, "-" to hold the previous note and "." for
/// a rest. "|" may mark bars and is skipped. A pattern shorter than the loop repeats.
/// </summary>
[Serializable]
public sealed class MusicLayer
{
    public string m_pattern = "";
    public SynthInstrument m_instrument = new();
    public float m_volume = 0.5f;
    /// <summary>Octaves added to every note of the layer.</summary>
    public int m_octave;
}
