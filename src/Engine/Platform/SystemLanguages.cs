/*
 * Turns the device's locale name into a SystemLanguage. Detect picks one name, from the UI culture
 * or else the environment, and FromName reduces it to its language code and looks that up in a
 * fixed table. Chinese takes a separate path because its script depends on the later parts of the
 * name. Whatever is not recognised ends as Unknown rather than as an exception.
 */
using System.Globalization;

namespace RovivSlice.Engine;

/// <summary>Finds the device's language from the UI culture, or from the POSIX locale variables when the culture says nothing.</summary>
internal static class SystemLanguages
{
    /// <summary>
    /// Keys ignore case, and several codes may share a language: "he" and "iw" both give Hebrew.
    /// "zh" is absent because FromName handles it before the lookup.
    /// </summary>
    static readonly Dictionary<string, SystemLanguage> s_byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi, ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of the current UI culture, else of LC_ALL / LC_MESSAGES / LANG.</summary>
    internal static SystemLanguage Detect()
    {
        var culture = CultureInfo.CurrentUICulture;
        // A named culture settles the answer even when its language is not in the table; the
        // variables are read only when the name is empty, as it is for the invariant culture.
        if (!string.IsNullOrEmpty(culture.Name)) return FromName(culture.Name);
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            // The first variable that is set wins, so LC_ALL=C gives Unknown even if LANG names a
            // language.
            if (!string.IsNullOrEmpty(value)) return FromName(value);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// A culture or locale name ("pt-BR", "zh-Hant-TW", "de_DE.UTF-8", "C") to a language. Chinese names the script
    /// when the name gives it (by script or by region); plain "zh" stays <see cref="SystemLanguage.Chinese"/>.
    /// </summary>
    internal static SystemLanguage FromName(string name)
    {
        // POSIX form: language[_territory][.codeset][@modifier]
        int cut = name.IndexOfAny(new[] { '.', '@' });
        // Must come before the split: "zh_TW.UTF-8" becomes "zh_TW", whereas uncut it would yield
        // the part "TW.UTF", which matches no region.
        if (cut >= 0) name = name.Substring(0, cut);
        var parts = name.Split('-', '_');
        var code = parts[0];
        if (code.Length < 2 || code.Length > 3) return SystemLanguage.Unknown; // "C", "POSIX", invariant
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase)) return Chinese(parts);
        return s_byCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }

    /// <summary>
    /// Takes the first part it recognises after the language code. The script precedes the region
    /// in a culture name, so "zh-Hans-HK" is simplified although HK alone means traditional.
    /// </summary>
    static SystemLanguage Chinese(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS": case "CN": case "SG": case "CHS": return SystemLanguage.ChineseSimplified;
                case "HANT": case "TW": case "HK": case "MO": case "CHT": return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }
}
