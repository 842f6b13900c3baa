using RovivSlice.Engine;

namespace RovivSlice;

public static partial class ComponentExtensions
{
    /// <summary>Localised texts by term: "Table/Key", or a key of the main table.</summary>
    public static class Localisation
    {
        const string DefaultTable = "Main";

        /// <summary>
        /// "" for an empty term; else its translation (shaped for a right-to-left language, still in logical
        /// order), or the term itself when it has none.
        /// </summary>
        public static string GetTranslationIfAvailable(Component? caller, string? term)
        {
            if (string.IsNullOrEmpty(term)) return "";
            if (!TryTranslate(term, out var text)) return term;
            return Localization.SelectedLocale.IsRightToLeft ? RightToLeftText.Fix(text) : text;
        }

        // Texts that are not terms (formats such as "{0:T1}") are asked about often, so a miss is not reported.
        static bool TryTranslate(string term, out string text)
        {
            int slash = term.IndexOf('/');
            if (slash > 0 && slash < term.Length - 1)
            {
                var tables = Localization.Tables;
                for (int i = 0; i < tables.Count; i++)
                {
                    var table = tables[i];
                    if (table.Length == slash && string.CompareOrdinal(term, 0, table, 0, slash) == 0)
                        return Localization.TryGetString(table, term.Substring(slash + 1), out text, false);
                }
            }
            return Localization.TryGetString(DefaultTable, term, out text, false);
        }
    }
}
