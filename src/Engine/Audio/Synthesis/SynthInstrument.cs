namespace RovivSlice.Engine;

/// <summary>How one layer of a generated music loop sounds: a waveform with harmonics, an envelope and optional filters.</summary>
[Serializable]
public sealed class SynthInstrument
{
    public Waveform m_waveform = Waveform.Triangle;
    /// <summary>Levels of the 2nd, 3rd, … partials relative to the fundamental.</summary>
    public float[] m_harmonics = Array.Empty<float>();
    public float m_attack = 0.01f;
    /// <summary>Time constant of the fall from the attack peak to the sustain level.</summary>
    public float m_decay = 0.15f;
    /// <summary>Level held while the note is down (0–1).</summary>
    public float m_sustain = 0.6f;
    /// <summary>Time constant of the fade after the note ends.</summary>
    public float m_release = 0.08f;
    /// <summary>Semitones the pitch starts above the note and glides down from (a kick drum's drop).</summary>
    public float m_pitchDrop;
    public float m_pitchDropTime = 0.05f;
    /// <summary>Note played by a hit ("x") in a pattern.</summary>
    public string m_hitNote = "C2";
    /// <summary>Cutoffs in Hz; 0 leaves the filter out.</summary>
    public float m_lowPass;
    public float m_highPass;
}
