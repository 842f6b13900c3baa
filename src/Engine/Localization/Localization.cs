using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// The localisation package: locales from "content/Localization/locales.json", string tables per locale in
/// "content/Localization/CODE/TABLE.json" (key to text), the selected locale with a change event, look-ups by
/// table and key that fall back to the default locale and report (never throw) a missing key, region matching
/// ("pt-BR" finds "pt" and the other way round) and localised assets (a resource path per locale).
/// </summary>
public static class Localization
{
    static LocalizationData? s_data;
    static Locale? s_selected;
    static readonly Dictionary<(string code, string table), Dictionary<string, string>?> s_tables = new();
    static readonly HashSet<string> s_reported = new();
    static readonly List<LocalizationSource> s_sources = new();

    /// <summary>Raised after the selected locale changes.</summary>
    public static event Action<Locale>? LocaleChanged;

    // The enabled localized texts, applied before the event's listeners hear of the change.
    internal static Action? s_textsLocaleChanged;

    /// <summary>The folder the data is read from (tests point it elsewhere).</summary>
    public static string Root { get; set; } = Path.Combine(ContentPaths.Root, "Localization");

    static LocalizationData Data => s_data ??= Load();

    static LocalizationData Load()
    {
        var path = Path.Combine(Root, "locales.json");
        try
        {
            if (File.Exists(path) && ContentPaths.IsInside(Root, path))
            {
                var data = JsonConvert.DeserializeObject<LocalizationData>(File.ReadAllText(path), EngineJson.CreateSettings());
                if (data != null && data.m_locales.Count > 0) return data;
            }
            Debug.LogWarning($"Localization: {path} is missing or lists no locale; English only");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Localization: {path} could not be read: {e.Message}");
        }
        var d = new LocalizationData();
        d.m_locales.Add(new Locale { m_name = "English", m_code = "en" });
        return d;
    }

    public static IReadOnlyList<Locale> Locales => Data.m_locales;
    public static IReadOnlyList<string> Tables => Data.m_tables;

    public static Locale DefaultLocale => FindLocale(Data.m_defaultLocale) ?? Data.m_locales[0];

    /// <summary>The settings key that remembers the player's choice across runs.</summary>
    public const string RememberedLocaleKey = "Localization.Locale";

    /// <summary>The selected locale: the remembered choice when it is still offered, else the default.</summary>
    public static Locale SelectedLocale => s_selected ??= FindLocale(Settings.GetString(RememberedLocaleKey), false) ?? DefaultLocale;

    /// <summary>Whether an enabled locale matches (by code or name, another region allowed when asked).</summary>
    public static bool HasLocale(string? codeOrName, bool allowRegionMatch = true) => FindLocale(codeOrName, allowRegionMatch) != null;

    /// <summary>The name the package uses for a locale matching <paramref name="codeOrName"/>, or "".</summary>
    public static string GetSupportedName(string? codeOrName) => FindLocale(codeOrName)?.Name ?? "";

    /// <summary>Finds an enabled locale by code or name; a code of another region matches the same language.</summary>
    public static Locale? FindLocale(string? codeOrName, bool allowRegionMatch = true)
    {
        if (string.IsNullOrWhiteSpace(codeOrName)) return null;
        var key = codeOrName.Trim().Replace('_', '-');
        var list = Data.m_locales;
        for (int i = 0; i < list.Count; i++)
            if (list[i].m_enabled && (string.Equals(list[i].m_code, key, StringComparison.OrdinalIgnoreCase) || string.Equals(list[i].m_name, key, StringComparison.OrdinalIgnoreCase))) return list[i];
        if (!allowRegionMatch) return null;
        var language = key.Split('-')[0];
        for (int i = 0; i < list.Count; i++)
            if (list[i].m_enabled && string.Equals(list[i].Language, language, StringComparison.OrdinalIgnoreCase)) return list[i];
        return null;
    }

    /// <summary>
    /// Selects a locale by code or name; false (and the selection kept) when none matches. With
    /// <paramref name="remember"/> the choice goes to the settings store for the next run.
    /// </summary>
    public static bool SelectLocale(string codeOrName, bool remember = false)
    {
        var locale = FindLocale(codeOrName);
        if (locale == null) { Debug.LogWarning($"Localization: no locale matches '{codeOrName}'"); return false; }
        if (remember) Settings.SetString(RememberedLocaleKey, locale.m_code);
        if (ReferenceEquals(locale, s_selected)) return true;
        s_selected = locale;
        s_textsLocaleChanged?.Invoke();
        var handlers = LocaleChanged;
        if (handlers != null) SafeEvent.Invoke(handlers, locale);
        return true;
    }

    static Dictionary<string, string>? Table(string code, string table)
    {
        if (s_tables.TryGetValue((code, table), out var t)) return t;
        t = null;
        var dir = ContentPaths.SafeCombine(Root, code);
        var path = dir == null ? null : ContentPaths.SafeFile(Root, code + "/" + table + ".json");
        if (path != null && File.Exists(path))
        {
            try
            {
                var json = JObject.Parse(File.ReadAllText(path));
                t = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var p in json.Properties()) if (p.Value.Type == JTokenType.String) t[p.Name] = (string)p.Value!;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Localization: table {code}/{table} could not be read: {e.Message}");
            }
        }
        s_tables[(code, table)] = t;
        return t;
    }

    /// <summary>
    /// Registers an extra source of terms, asked after the table files; false when it was already registered
    /// (it is then left in its place).
    /// </summary>
    public static bool AddSource(LocalizationSource? source)
    {
        if (source is null || !source.IsAlive) return false;
        for (int i = 0; i < s_sources.Count; i++) if (ReferenceEquals(s_sources[i], source)) return false;
        s_sources.Add(source);
        return true;
    }

    /// <summary>The extra term sources, in registration order.</summary>
    public static IReadOnlyList<LocalizationSource> Sources => s_sources;

    static bool TryLocale(string code, string table, string key, out string text)
    {
        if (Table(code, table)?.TryGetValue(key, out text!) == true) return true;
        for (int i = 0; i < s_sources.Count; i++)
            if (s_sources[i].IsAlive && s_sources[i].TryGet(table, code, key, out text)) return true;
        text = "";
        return false;
    }

    /// <summary>
    /// The text of a key in the selected locale, else the default locale; false when neither has it, reported once
    /// unless <paramref name="reportMissing"/> is false (callers that only ask whether a text is a key).
    /// </summary>
    public static bool TryGetString(string table, string key, out string text, bool reportMissing = true)
    {
        var sel = SelectedLocale;
        if (TryLocale(sel.m_code, table, key, out text)) return true;
        var def = DefaultLocale;
        if (!ReferenceEquals(def, sel) && TryLocale(def.m_code, table, key, out text)) return true;
        if (reportMissing && s_reported.Add(sel.m_code + "/" + table + "/" + key))
            Debug.LogWarning($"Localization: missing key '{key}' in table '{table}' for {sel.m_code}");
        text = "";
        return false;
    }

    /// <summary>The text of a key in one given locale, without falling back; "" when that locale lacks it.</summary>
    public static string GetStringIn(Locale locale, string table, string key) => TryLocale(locale.m_code, table, key, out var text) ? text : "";

    /// <summary>The text of a key, or the key itself when it is missing (so the screen shows something).</summary>
    public static string GetString(string table, string key) => TryGetString(table, key, out var s) ? s : key;

    /// <summary>
    /// Every term of the default locale's tables as "Table/Key", tables in their listed order and keys in file order,
    /// into <paramref name="into"/> (emptied first).
    /// </summary>
    public static void GetTermsList(List<string> into)
    {
        into.Clear();
        var code = DefaultLocale.m_code;
        var tables = Data.m_tables;
        for (int i = 0; i < tables.Count; i++)
        {
            if (Table(code, tables[i]) is not { } table) continue;
            foreach (var key in table.Keys) into.Add(tables[i] + "/" + key);
        }
    }

    /// <summary>The resource path of a localised asset ("Flag" in table "Assets" → "Sprites/flag_en"), or null.</summary>
    public static T? GetAsset<T>(string table, string key) where T : class
    {
        if (!TryGetString(table, key, out var path) || string.IsNullOrEmpty(path)) return null;
        return Resources.Load<T>(path);
    }

    internal static void Reset()
    {
        s_data = null;
        s_selected = null;
        s_tables.Clear();
        s_reported.Clear();
        s_sources.Clear();
        LocaleChanged = null;
        Root = Path.Combine(ContentPaths.Root, "Localization");
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineLoop.AddResetHandler(Reset);
}
