using RovivSlice.Engine;

namespace RovivSlice;

public static partial class ComponentExtensions
{
    /// <summary>Localised texts by term: "Table/Key", or a key of the main table.</summary>
    public static class Localisation
    {
        const string DefaultTable = "Main";
        public const string StringNotFound = "STRING_NOT_FOUND";

        /// <summary>The translation, or <see cref="StringNotFound"/> with a warning when the term has none.</summary>
        public static string GetTranslation(Component? caller, string? term) =>
            TryGetFixed(term, out var text) ? text : OnStringNotFound(caller, term);

        public static string GetTranslation(Component? caller, string? term, string defaultValue) =>
            TryGetFixed(term, out var text) ? text : defaultValue;

        public static bool HasTranslation(Component? caller, string? term) =>
            !string.IsNullOrEmpty(term) && TryTranslate(term, out _);

        /// <summary>
        /// The translation with its placeholders filled by the parameters, each translated when it is itself a
        /// term. A missing term is its own format; a malformed placeholder logs and gives the format unfilled.
        /// </summary>
        public static string GetFormattedTranslation(Component? caller, string? term, params object?[]? parameters)
        {
            string format = TryGetFixed(term, out var text) ? text : term ?? "";
            var args = new object[parameters?.Length ?? 0];
            for (int i = 0; i < args.Length; i++)
                args[i] = parameters![i] is { } p ? GetTranslationIfAvailable(caller, p.ToString()) : "";
            try
            {
                return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, args);
            }
            catch (FormatException e)
            {
                Debug.LogError("failure formatting: " + format);
                Debug.LogError(" " + e.Message);
                return format;
            }
        }

        /// <summary>Shows the formatted translation on a label, and points its localising component at the term.</summary>
        public static void SetLocalisationTerm(Component? caller, TextLabel? text, string? term, params object?[]? parameters)
        {
            if (string.IsNullOrEmpty(term) || text is not { IsAlive: true }) return;
            text.Text = GetFormattedTranslation(caller, term, parameters);
            if (text.SceneObject.GetComponent<LocalizeText>() is { } localise)
            {
                int slash = term.IndexOf('/');
                if (slash > 0) localise.SetKey(term[..slash], term[(slash + 1)..]);
                else localise.SetKey(DefaultTable, term);
            }
        }

        public static string OnStringNotFound(Component? caller, string? term)
        {
            if (string.IsNullOrEmpty(term)) return "";
            Debug.LogWarning("Missing String: " + term);
            return StringNotFound;
        }

        static bool TryGetFixed(string? term, out string text)
        {
            text = "";
            if (string.IsNullOrEmpty(term) || !TryTranslate(term, out var found)) return false;
            text = Localization.SelectedLocale.IsRightToLeft ? RightToLeftText.Fix(found) : found;
            return true;
        }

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
