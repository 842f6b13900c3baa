using System.Text.RegularExpressions;

namespace RovivSlice;

/// <summary>The shared test for Arabic script and the bracket mirroring that right-to-left texts need.</summary>
public static class RTLUtils
{
    // The Arabic block and both presentation-form blocks, so shaped text still counts as Arabic.
    static readonly Regex s_arabic = new("[\u0600-\u06FF\uFB50-\uFDFF\uFE70-\uFEFF]", RegexOptions.CultureInvariant | RegexOptions.Compiled);

    /// <summary>True when the text holds at least one Arabic character.</summary>
    public static bool ContainsArabicCharacters(string? text) => !string.IsNullOrEmpty(text) && s_arabic.IsMatch(text);

    /// <summary>
    /// Every "(" turned into ")" and the reverse, so brackets still face their word once a text is in visual
    /// order; "" for an empty text.
    /// </summary>
    public static string ReverseBrackets(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('(') < 0 && text.IndexOf(')') < 0) return text;
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
                span[i] = source[i] switch { '(' => ')', ')' => '(', var c => c };
        });
    }
}
