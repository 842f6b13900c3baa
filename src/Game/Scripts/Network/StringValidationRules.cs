using System.Text.RegularExpressions;
using Marlune.Common;

namespace RovivSlice;

/// <summary>
/// Checks a custom room name typed by the player. The patterns come from remotely overwritable configuration
/// and run against player input, so each match is bounded in time; a pattern that does not compile or runs
/// out of time rejects the name as having invalid characters, and is logged once.
/// </summary>
public class StringValidationRules : RemoteConfigObject
{
    public enum ValidationResult
    {
        Valid = 0,
        InvalidTooShort = 1,
        InvalidTooLong = 2,
        InvalidCharacters = 3,
        InvalidBlacklisted = 4,
    }

    /// <summary>Long enough for any sane name pattern, short enough that a hostile one cannot stall a frame for long.</summary>
    public static readonly TimeSpan s_matchTimeout = TimeSpan.FromMilliseconds(100);

    public int m_minLength = 4;
    public int m_maxLength = 12;
    public string m_invalidCharacterRegex = "[^a-zA-Z0-9]";
    public List<string> m_blacklistedRegex = new();

    enum Match { No, Yes, Faulty }

    // Compiled patterns by text: remote values can replace a pattern at any time, so the text is the key.
    [NonSerialized] readonly Dictionary<string, Regex?> m_compiled = new(StringComparer.Ordinal);
    [NonSerialized] readonly HashSet<string> m_reported = new(StringComparer.Ordinal);

    public ValidationResult ValidateString(string? str)
    {
        if (string.IsNullOrEmpty(str) || str.Length < m_minLength) return ValidationResult.InvalidTooShort;
        if (str.Length > m_maxLength) return ValidationResult.InvalidTooLong;
        if (Matches(m_invalidCharacterRegex, str) != Match.No) return ValidationResult.InvalidCharacters;
        return CheckBlacklist(str) switch
        {
            Match.Yes => ValidationResult.InvalidBlacklisted,
            Match.Faulty => ValidationResult.InvalidCharacters,
            _ => ValidationResult.Valid,
        };
    }

    /// <summary>True when a blocked pattern matches the lower-cased, trimmed name; a faulty pattern blocks too.</summary>
    public bool IsStringBlacklisted(string? str) => CheckBlacklist(str ?? "") != Match.No;

    Match CheckBlacklist(string str)
    {
        var patterns = m_blacklistedRegex;
        if (patterns == null || patterns.Count == 0) return Match.No;
        string name = str.ToLowerInvariant().Trim();
        for (int i = 0; i < patterns.Count; i++)
        {
            var match = Matches(patterns[i], name);
            if (match != Match.No) return match;
        }
        return Match.No;
    }

    Match Matches(string? pattern, string input)
    {
        if (pattern == null)
        {
            ReportOnce("\0", "A name pattern is missing; names are rejected");
            return Match.Faulty;
        }
        var regex = Compile(pattern);
        if (regex == null) return Match.Faulty;
        try
        {
            return regex.IsMatch(input) ? Match.Yes : Match.No;
        }
        catch (RegexMatchTimeoutException)
        {
            ReportOnce(pattern, "Name pattern \"" + pattern + "\" took too long to match; the name is rejected");
            return Match.Faulty;
        }
    }

    Regex? Compile(string pattern)
    {
        if (m_compiled.TryGetValue(pattern, out var regex)) return regex;
        try
        {
            regex = new Regex(pattern, RegexOptions.CultureInvariant, s_matchTimeout);
        }
        catch (ArgumentException e)
        {
            ReportOnce(pattern, "Name pattern \"" + pattern + "\" does not compile (" + e.Message + "); names are rejected");
            regex = null;
        }
        m_compiled[pattern] = regex;
        return regex;
    }

    void ReportOnce(string pattern, string message)
    {
        if (m_reported.Add(pattern)) LogWrapper.LogWarning(message);
    }
}
