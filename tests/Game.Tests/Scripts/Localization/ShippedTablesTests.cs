/*
 * Compares each translated string table with its English counterpart, straight from the JSON
 * files. LocaleTables reads locales.json and yields one case for each pair of non-default locale
 * and table, so a newly listed locale or table is covered without touching the test. Each case
 * checks the keys in both directions, then each text and its placeholders.
 */
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Languages;

/// <summary>The string tables the game ships: every language holds every English key, with the same placeholders.</summary>
public class ShippedTablesTests
{
    static readonly string s_root = Path.Combine(ContentPaths.Root, "Localization");

    // Format arguments, rich-text tags (with their attributes), line breaks and printf-style tokens.
    static readonly Regex s_placeholder = new(@"\{\d+(?:[,:][^}]*)?\}|<[^<>]+>|\n|%(?:\d+\$)?[sd@]", RegexOptions.Compiled);

    static JObject Read(string code, string table) => JObject.Parse(File.ReadAllText(Path.Combine(s_root, code, table + ".json")));

    public static TheoryData<string, string> LocaleTables()
    {
        var locales = JObject.Parse(File.ReadAllText(Path.Combine(s_root, "locales.json")));
        var english = (string)locales["m_defaultLocale"]!;
        var data = new TheoryData<string, string>();
        foreach (var locale in locales["m_locales"]!)
        {
            var code = (string)locale["m_code"]!;
            // The default locale is the yardstick, so it gets no case of its own.
            if (code == english) continue;
            foreach (var table in locales["m_tables"]!) data.Add(code, (string)table!);
        }
        return data;
    }

    /// <summary>
    /// Sorting lets a translation reorder its placeholders, while duplicates still count: "{1} /
    /// {0}" matches "{0} of {1}", but "{0} / {0}" does not. Ordinal order does not depend on the
    /// machine's culture.
    /// </summary>
    static List<string> Placeholders(string text) => s_placeholder.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    [Theory]
    [MemberData(nameof(LocaleTables))]
    public void Every_english_key_is_translated_with_the_same_placeholders(string code, string table)
    {
        var english = Read("en", table);
        var translated = Read(code, table);

        var missing = english.Properties().Select(p => p.Name).Where(k => translated[k] is null).ToList();
        // Catches keys that English does not have, such as one left behind after a rename.
        var unknown = translated.Properties().Select(p => p.Name).Where(k => english[k] is null).ToList();
        Assert.Empty(missing);
        Assert.Empty(unknown);
        foreach (var term in english.Properties())
        {
            var text = translated[term.Name]!;
            // A JSON null is still a token, so it passes the missing-key check above and is caught
            // here by its type. The type is tested before the cast to string.
            Assert.True(text.Type == JTokenType.String && !string.IsNullOrWhiteSpace((string)text!), $"{code}/{table}: {term.Name} is blank");
            Assert.True(Placeholders((string)term.Value!).SequenceEqual(Placeholders((string)text!)), $"{code}/{table}: {term.Name} has other placeholders: \"{text}\"");
        }
    }
}
