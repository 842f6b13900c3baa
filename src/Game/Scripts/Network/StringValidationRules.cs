using System.Text.RegularExpressions;
using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// The rules a name typed by the player must meet (a custom room's name). Remote configuration may replace the
/// patterns, so each runs with a time-out, and a pattern that cannot run rejects the name rather than the game.
/// </summary>
public class StringValidationRules : RemoteConfigObject
{
    public enum ValidationResult { Valid = 0, InvalidTooShort = 1, InvalidTooLong = 2, InvalidCharacters = 3, InvalidBlacklisted = 4 }

    /// <summary>How long one pattern may run against one name.</summary>
    public static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(100);

    public int m_minLength = 4;
    public int m_maxLength = 12;
    public string m_invalidCharacterRegex = "[^a-zA-Z0-9]";
    public List<string> m_blacklistedRegex = new();

    public ValidationResult ValidateString(string? str)
    {
        if (string.IsNullOrEmpty(str) || str.Length < m_minLength) return ValidationResult.InvalidTooShort;
        if (str.Length > m_maxLength) return ValidationResult.InvalidTooLong;
        switch (Matches(m_invalidCharacterRegex, str))
        {
            case true:
            case null: return ValidationResult.InvalidCharacters;
        }
        var lowered = str.ToLower().Trim();
        for (int i = 0; i < m_blacklistedRegex.Count; i++)
        {
            switch (Matches(m_blacklistedRegex[i], lowered))
            {
                case true: return ValidationResult.InvalidBlacklisted;
                case null: return ValidationResult.InvalidCharacters;
            }
        }
        return ValidationResult.Valid;
    }

    /// <summary>True when any blocked pattern matches the lower-cased, trimmed text; a pattern that cannot run counts as a match.</summary>
    public bool IsStringBlacklisted(string str)
    {
        var lowered = (str ?? "").ToLower().Trim();
        for (int i = 0; i < m_blacklistedRegex.Count; i++)
            if (Matches(m_blacklistedRegex[i], lowered) != false) return true;
        return false;
    }

    /// <summary>Whether the pattern matches anywhere in the text; null when it does not compile or runs out of time.</summary>
    static bool? Matches(string? pattern, string text)
    {
        if (string.IsNullOrEmpty(pattern)) return false;
        try
        {
            return Regex.IsMatch(text, pattern, RegexOptions.CultureInvariant, PatternTimeout);
        }
        catch (RegexMatchTimeoutException)
        {
            LogWrapper.LogWarning("StringValidationRules - the pattern '" + pattern + "' timed out; the name is refused");
            return null;
        }
        catch (ArgumentException e)
        {
            LogWrapper.LogWarning("StringValidationRules - the pattern '" + pattern + "' is not valid (" + e.Message + "); the name is refused");
            return null;
        }
    }
}
