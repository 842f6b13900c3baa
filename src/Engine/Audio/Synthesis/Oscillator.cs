namespace RovivSlice.Engine;

/// <summary>Waveform values by phase, for the sound generators.</summary>
internal static class Oscillator
{
    /// <summary>Value (-1…1) of the shape at <paramref name="phase"/> in cycles; noise draws from the generator.</summary>
    public static float Sample(Waveform shape, double phase, SeededRandom noise)
    {
        double p = phase - Math.Floor(phase);
        return shape switch
        {
            Waveform.Sine => (float)Math.Sin(p * Math.Tau),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Square => p < 0.5 ? 0.7f : -0.7f, // squares are loud: tamed to sit beside the others
            Waveform.Saw => (float)(2 * p - 1) * 0.8f,
            _ => White(noise),
        };
    }

    /// <summary>One sample of white noise (-1…1).</summary>
    public static float White(SeededRandom noise) => noise.NextFloat() * 2f - 1f;

    /// <summary>Frequency in Hz of a note name like "A4", "C#5" or "Eb3" (A4 = 440 Hz); false when it is not one.</summary>
    public static bool TryParseNote(string? text, out double hz)
    {
        hz = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        int semis = char.ToUpperInvariant(s[0]) switch { 'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue };
        if (semis == int.MinValue) return false;
        int i = 1;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            semis += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (i >= s.Length || !int.TryParse(s.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave is < 0 or > 9) return false;
        hz = 440.0 * Math.Pow(2, (semis + (octave - 4) * 12) / 12.0);
        return true;
    }
}
