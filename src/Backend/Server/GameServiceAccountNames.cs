using System.Globalization;
using System.Text;

namespace RovivSlice.Backend;

/// <summary>
/// Game-service account names. Two names that show the same must be one account, and a name must show at all: a
/// name is compared in its composed form (NFC) with its invisible characters taken out, needs a visible
/// character, holds no control character, and does not mix the Latin, Greek and Cyrillic alphabets, whose look-alike
/// letters ("a" and "а") would make two accounts that read the same. A name in one of them alone stays its own.
/// </summary>
public static class GameServiceAccountNames
{
    public const int MaxLength = 64;

    /// <summary>The name as accounts compare it: composed, invisible characters taken out, trimmed.</summary>
    public static string Normalise(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new StringBuilder(name.Length);
        foreach (var rune in name.Normalize(NormalizationForm.FormC).EnumerateRunes())
            if (!IsInvisible(rune)) kept.Append(rune.ToString());
        // Taking a joiner out may leave characters that compose.
        return kept.ToString().Normalize(NormalizationForm.FormC).Trim();
    }

    /// <summary>Null when the normalised <paramref name="name"/> may be an account's; else why not.</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0 || name.Length > MaxLength) return $"AccountName needs 1 to {MaxLength} characters";
        bool visible = false;
        Alphabet seen = Alphabet.None;
        foreach (var rune in name.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) return "AccountName has no control characters";
            visible |= IsVisible(rune);
            var alphabet = AlphabetOf(rune);
            if (alphabet == Alphabet.None) continue;
            if (seen != Alphabet.None && seen != alphabet) return "AccountName does not mix Latin, Greek and Cyrillic letters";
            seen = alphabet;
        }
        return visible ? null : "AccountName needs a visible character";
    }

    // Format characters (zero-width spaces and joiners, the byte-order mark, direction marks) and the other
    // characters Unicode lists as shown as nothing: fillers, variation selectors, the grapheme joiner.
    static bool IsInvisible(Rune rune)
    {
        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format) return true;
        int c = rune.Value;
        return c is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFFA0
            or (>= 0x180B and <= 0x180F) or (>= 0xFE00 and <= 0xFE0F) or (>= 0xFFF0 and <= 0xFFF8) or (>= 0xE0000 and <= 0xE0FFF);
    }

    // A letter, digit, punctuation mark or symbol; the braille blank is a symbol that shows as a space.
    static bool IsVisible(Rune rune)
    {
        if (rune.Value == 0x2800) return false;
        return Rune.IsLetterOrDigit(rune) || Rune.IsPunctuation(rune) || Rune.IsSymbol(rune) || Rune.IsNumber(rune);
    }

    enum Alphabet { None, Latin, Greek, Cyrillic }

    static Alphabet AlphabetOf(Rune rune)
    {
        if (!Rune.IsLetter(rune)) return Alphabet.None;
        int c = rune.Value;
        if (c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or 0xAA or 0xBA or (>= 0xC0 and <= 0x2AF) or (>= 0x1E00 and <= 0x1EFF)
            or (>= 0x2C60 and <= 0x2C7F) or (>= 0xA720 and <= 0xA7FF) or (>= 0xAB30 and <= 0xAB6F) or (>= 0xFF21 and <= 0xFF3A) or (>= 0xFF41 and <= 0xFF5A))
            return Alphabet.Latin;
        if (c is (>= 0x370 and <= 0x3FF) or (>= 0x1F00 and <= 0x1FFF)) return Alphabet.Greek;
        if (c is (>= 0x400 and <= 0x52F) or (>= 0x1C80 and <= 0x1C8F) or (>= 0x2DE0 and <= 0x2DFF) or (>= 0xA640 and <= 0xA69F)) return Alphabet.Cyrillic;
        return Alphabet.None;
    }
}
