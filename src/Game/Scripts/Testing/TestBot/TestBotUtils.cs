using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Entry points for an automated test bot that drives the running game from outside: the language, the term
/// behind a text on screen, powerups and a fruit dropped into a running match. Called by name.
/// </summary>
public static partial class TestBotUtils
{
    // The ids the game's powerups carry. Berry Blast has no powerup in this game, so its operation finds nothing.
    public const string BerryBlastId = "BerryBlast";
    public const string BombDeflectId = "BombDeflect";
    public const string PeachyTimeId = "ExtraTime";

    static readonly Dictionary<string, string> localizationReverseLookupTable = new(StringComparer.Ordinal);
    static string localizationCurrentLanguage = "";
    static readonly List<string> s_terms = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        localizationReverseLookupTable.Clear();
        localizationCurrentLanguage = "";
    });

    public static void SetTestbotLanguageCode(string languageCode)
    {
        var name = Localization.GetSupportedName(languageCode);
        if (string.IsNullOrEmpty(name) || !SetLanguageCallback.SetLanguage(name))
        {
            Debug.LogError("SetTestbotLanguageCode: Couldn't set language with code " + languageCode);
            return;
        }
        Debug.Log("SetTestbotLanguageCode: Set Language to " + name);
    }

    public static string GetLanguageCodeForTestBot() => Localization.SelectedLocale.Code;

    /// <summary>The localisation term ("Table/Key") behind the object's text, or empty text.</summary>
    public static string LocalizationKeyFromObject(SceneObject? obj)
    {
        var locale = Localization.SelectedLocale;
        if (!string.Equals(locale.Code, localizationCurrentLanguage, StringComparison.Ordinal)) RebuildReverseTable(locale);
        if (obj is not { IsAlive: true }) return "";
        if (obj.GetComponent<LocalizeText>() is { IsAlive: true } localize && !localize.m_string.IsEmpty)
            return localize.m_string.m_table + "/" + localize.m_string.m_key;
        if (obj.GetComponent<TextLabel>() is { IsAlive: true } label && label.Text.Length > 0
            && localizationReverseLookupTable.TryGetValue(label.Text, out var term)) return term;
        return "";
    }

    static void RebuildReverseTable(Locale locale)
    {
        localizationCurrentLanguage = locale.Code;
        localizationReverseLookupTable.Clear();
        Localization.GetTermsList(s_terms);
        for (int i = 0; i < s_terms.Count; i++)
        {
            var term = s_terms[i];
            int slash = term.IndexOf('/');
            if (!Localization.TryGetString(term[..slash], term[(slash + 1)..], out var text, false)) continue;
            if (locale.IsRightToLeft) text = RightToLeftText.FixAndReverse(text);
            localizationReverseLookupTable[text] = term;
        }
    }
}
