/*
 * Keeps the rows of a language screen together with flags describing the current language.
 * SelectLanguage drives it: when there are no rows it has Populate build, sort and publish them,
 * then it marks the matching row and passes that row's code to ApplyFlags. Populate on its own
 * selects a row but leaves the current-language flags untouched. ApplyFlags serves both this class
 * and each row, addressing flags by position, so the arrays built by CurrentFlags and SetFlags
 * must list the same languages in the same order.
 */
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The selectable languages for the language screen and flags of the current language ("LanguageSelect").</summary>
public class LanguageSelectDataSource : DataSource<LanguageSelectDataSource>
{
    /// <summary>
    /// Null until Populate first runs, so readers must allow for that.
    /// </summary>
    public DataValue<Language[]> Languages { get; } = new();

    /// <summary>
    /// These flags all start false, and SelectLanguage sets them once a row matches. A regional
    /// language raises two of them: the general flag and the variant's.
    /// </summary>
    public DataValue<bool> IsCurrentLanguageArabic { get; } = new();
    public DataValue<bool> IsCurrentLanguageChinese { get; } = new();
    public DataValue<bool> IsCurrentLanguageChineseSimplified { get; } = new();
    public DataValue<bool> IsCurrentLanguageChineseTraditional { get; } = new();
    public DataValue<bool> IsCurrentLanguageEnglish { get; } = new();
    public DataValue<bool> IsCurrentLanguageFrench { get; } = new();
    public DataValue<bool> IsCurrentLanguageGerman { get; } = new();
    public DataValue<bool> IsCurrentLanguageItalian { get; } = new();
    public DataValue<bool> IsCurrentLanguageJapanese { get; } = new();
    public DataValue<bool> IsCurrentLanguageKorean { get; } = new();
    public DataValue<bool> IsCurrentLanguagePolish { get; } = new();
    public DataValue<bool> IsCurrentLanguagePortuguese { get; } = new();
    public DataValue<bool> IsCurrentLanguagePortugueseBrazil { get; } = new();
    public DataValue<bool> IsCurrentLanguagePortuguesePortugal { get; } = new();
    public DataValue<bool> IsCurrentLanguageRussian { get; } = new();
    public DataValue<bool> IsCurrentLanguageSpanish { get; } = new();
    public DataValue<bool> IsCurrentLanguageSpanishSpain { get; } = new();
    public DataValue<bool> IsCurrentLanguageSpanishLatinAmerica { get; } = new();

    /// <summary>The fixed display order of language names.</summary>
    public static readonly string[] LanguageSortList =
    {
        "Chinese (Simplified)", "English", "Chinese (Traditional)", "French", "Japanese", "Italian", "Korean", "German",
        "Arabic", "Spanish (Spain)", "Portuguese", "Spanish (Latin America)", "Portuguese (Brazil)", "Russian", "Polish",
    };

    /// <summary>One language of a localisation source.</summary>
    public readonly record struct LanguageOption(string Name, string Code, bool Enabled);

    /// <summary>
    /// Builds the rows from the localisation sources' enabled languages, sorted by the display order (names not
    /// in it first); written once. Called by <see cref="SelectLanguage"/> when there are no rows yet.
    /// </summary>
    public void Populate(IReadOnlyList<LanguageOption> languages, string currentLanguage)
    {
        // Each row is filled completely before the array is published, so listeners on Languages
        // receive finished rows.
        var rows = new List<Language>();
        for (int i = 0; i < languages.Count; i++)
        {
            var option = languages[i];
            if (!option.Enabled) continue;
            // Just the exact code "ar" gets the Arabic row class, the same code that raises the
            // Arabic flag in ApplyFlags.
            Language row = option.Code == "ar" ? new LanguageArabic() : new Language();
            // The match is ordinal, so case matters: "english" does not select "English".
            // SelectLanguage compares names the same way.
            row.IsSelected.SetValue(string.Equals(option.Name, currentLanguage, StringComparison.Ordinal));
            row.Name.SetValue(option.Name);
            row.DisplayName.SetValue(DisplayNameTerm(option.Name));
            row.LanguageCode.SetValue(option.Code);
            row.SetFlags(option.Code);
            rows.Add(row);
        }
        // A stable sort keeps the source order among equal positions.
        var sorted = rows.OrderBy(r => Array.IndexOf(LanguageSortList, r.Name.GetTypedValue())).ToArray();
        // Names missing from LanguageSortList have index -1 and so come first: French (3), an
        // unlisted name (-1) and English (1) end up as unlisted, English, French.
        Languages.SetValue(sorted);
    }

    /// <summary>Builds the rows from the game's localisation locales.</summary>
    public void Populate() => Populate(PackageLanguages(), Localization.SelectedLocale.Name);

    /// <summary>
    /// Disabled locales are copied too, because Populate does the filtering.
    /// </summary>
    static List<LanguageOption> PackageLanguages()
    {
        var locales = Localization.Locales;
        var options = new List<LanguageOption>(locales.Count);
        for (int i = 0; i < locales.Count; i++) options.Add(new LanguageOption(locales[i].Name, locales[i].Code, locales[i].Enabled));
        return options;
    }

    /// <summary>
    /// Marks the row of <paramref name="langName"/> selected and sets the current-language flags from its code;
    /// with no matching row every row is deselected and the flags stay as they were. The rows come from
    /// <paramref name="available"/>, or from the localisation locales when none are given.
    /// </summary>
    public void SelectLanguage(string langName, IReadOnlyList<LanguageOption>? available = null)
    {
        var rows = Languages.GetTypedValue();
        // An empty array counts as not yet built, so a call that found no enabled languages is
        // tried again next time. Once rows exist, the available argument is ignored.
        if (rows == null || rows.Length == 0)
        {
            Populate(available ?? PackageLanguages(), langName);
            // Populate stores a new array, so the rows must be read again; the old reference is
            // still null or empty.
            rows = Languages.GetTypedValue() ?? Array.Empty<Language>();
        }
        // The loop goes on after a match so that the previously selected row is cleared. Each
        // write notifies even when the row's state is unchanged.
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (string.Equals(row.Name.GetTypedValue(), langName, StringComparison.Ordinal))
            {
                row.IsSelected.SetValue(true);
                // The flags are applied inside the match, which is why an unknown name leaves them
                // alone.
                ApplyFlags(CurrentFlags(), row.LanguageCode.GetTypedValue());
            }
            else
            {
                row.IsSelected.SetValue(false);
            }
        }
    }

    /// <summary>"LANGUAGE_NAME_" + the upper-cased name without brackets or dashes, spaces as "_", "__" as "_".</summary>
    public static string DisplayNameTerm(string name)
    {
        // The order matters: brackets and dashes go first, then spaces become underscores, and
        // doubled underscores are merged last. "Chinese (Simplified)" gives
        // LANGUAGE_NAME_CHINESE_SIMPLIFIED; "A - B" passes through "A__B" and ends as "A_B". The
        // merge is a single pass, so three underscores in a row would leave two.
        var term = new StringBuilder("LANGUAGE_NAME_" + name.ToUpperInvariant());
        term.Replace("(", "").Replace(")", "").Replace("-", "").Replace(" ", "_").Replace("__", "_");
        return term.ToString();
    }

    /// <summary>
    /// The array is new on each call but holds the properties' own value objects, so writes through
    /// it reach the bound listeners. Adding or moving an entry shifts the indexes used in
    /// ApplyFlags and must be matched in SetFlags.
    /// </summary>
    DataValue<bool>[] CurrentFlags() => new[] { IsCurrentLanguageArabic, IsCurrentLanguageChinese, IsCurrentLanguageChineseSimplified, IsCurrentLanguageChineseTraditional, IsCurrentLanguageEnglish, IsCurrentLanguageFrench, IsCurrentLanguageGerman, IsCurrentLanguageItalian, IsCurrentLanguageJapanese, IsCurrentLanguageKorean, IsCurrentLanguagePolish, IsCurrentLanguagePortuguese, IsCurrentLanguagePortugueseBrazil, IsCurrentLanguagePortuguesePortugal, IsCurrentLanguageRussian, IsCurrentLanguageSpanish, IsCurrentLanguageSpanishSpain, IsCurrentLanguageSpanishLatinAmerica };

    // Order of the flags: Arabic .. SpanishLatinAmerica, as listed.
    internal static void ApplyFlags(DataValue<bool>[] flags, string? code)
    {
        // Clearing everything first means no flag of the previous language survives, but listeners
        // see a flag that stays on go false and then true. A null or unlisted code leaves all
        // flags false.
        for (int i = 0; i < flags.Length; i++) flags[i].SetValue(false);
        switch (code)
        {
            case "ar": flags[0].SetValue(true); break;
            // Index 1 is the general Chinese flag, shared with zh-TW; index 2 is Simplified and 3
            // is Traditional.
            case "zh-CN": flags[1].SetValue(true); flags[2].SetValue(true); break;
            case "zh-TW": flags[1].SetValue(true); flags[3].SetValue(true); break;
            case "en": flags[4].SetValue(true); break;
            case "fr": flags[5].SetValue(true); break;
            case "de": flags[6].SetValue(true); break;
            case "it": flags[7].SetValue(true); break;
            case "ja": flags[8].SetValue(true); break;
            case "ko": flags[9].SetValue(true); break;
            case "pl": flags[10].SetValue(true); break;
            // Plain "pt" is treated as Portugal (13), while "pt-BR" raises Brazil (12); both raise
            // the general flag at 11.
            case "pt": flags[11].SetValue(true); flags[13].SetValue(true); break;
            case "pt-BR": flags[11].SetValue(true); flags[12].SetValue(true); break;
            case "ru": flags[14].SetValue(true); break;
            case "es-ES": flags[15].SetValue(true); flags[16].SetValue(true); break;
            case "es-US": flags[15].SetValue(true); flags[17].SetValue(true); break;
        }
    }

    /// <summary>One language button.</summary>
    [BaseDataSource(typeof(Language))]
    public class Language : DataSource<Language>
    {
        /// <summary>
        /// Follows the selection and is rewritten by every SelectLanguage call, whereas the
        /// language flags below are set when Populate creates the row.
        /// </summary>
        public DataValue<bool> IsSelected { get; } = new();
        public DataValue<string> Name { get; } = new();
        public DataValue<string> DisplayName { get; } = new();
        public DataValue<string> LanguageCode { get; } = new();
        public DataValue<bool> IsArabic { get; } = new();
        public DataValue<bool> IsChinese { get; } = new();
        public DataValue<bool> IsChineseSimplified { get; } = new();
        public DataValue<bool> IsChineseTraditional { get; } = new();
        public DataValue<bool> IsEnglish { get; } = new();
        public DataValue<bool> IsFrench { get; } = new();
        public DataValue<bool> IsGerman { get; } = new();
        public DataValue<bool> IsItalian { get; } = new();
        public DataValue<bool> IsJapanese { get; } = new();
        public DataValue<bool> IsKorean { get; } = new();
        public DataValue<bool> IsPolish { get; } = new();
        public DataValue<bool> IsPortuguese { get; } = new();
        public DataValue<bool> IsPortugueseBrazil { get; } = new();
        public DataValue<bool> IsPortuguesePortugal { get; } = new();
        public DataValue<bool> IsRussian { get; } = new();
        public DataValue<bool> IsSpanish { get; } = new();
        public DataValue<bool> IsSpanishSpain { get; } = new();
        public DataValue<bool> IsSpanishLatinAmerica { get; } = new();

        /// <summary>
        /// Must keep the order of CurrentFlags, since ApplyFlags knows the flags by index alone.
        /// </summary>
        internal void SetFlags(string? code) => ApplyFlags(new[] { IsArabic, IsChinese, IsChineseSimplified, IsChineseTraditional, IsEnglish, IsFrench, IsGerman, IsItalian, IsJapanese, IsKorean, IsPolish, IsPortuguese, IsPortugueseBrazil, IsPortuguesePortugal, IsRussian, IsSpanish, IsSpanishSpain, IsSpanishLatinAmerica }, code);
    }

    /// <summary>The Arabic row, so array bindings can give it its own template.</summary>
    public class LanguageArabic : Language
    {
    }
}
