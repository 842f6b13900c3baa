namespace RovivSlice.Engine;

/// <summary>
/// The localisation package's right-to-left helpers for a text engine that draws left to right and knows no
/// shaping: the fix (Arabic contextual shaping, logical order kept; harmless on fixed text) and the reversal
/// of each line into visual order.
/// </summary>
public static class RightToLeftText
{
    /// <summary>The text with its Arabic letters joined: presentation forms chosen by their neighbours.</summary>
    public static string Fix(string? text) => ArabicShaping.Shape(text);

    /// <summary>Each line from logical to visual order; left-to-right runs, marks and rich-text tags keep their order.</summary>
    public static string Reverse(string? text) => TextReversal.Reverse(text);

    /// <summary>What a static text shows in a right-to-left language: each line fixed, then reversed.</summary>
    public static string FixAndReverse(string? text) => TextReversal.Reverse(ArabicShaping.Shape(text));
}
