using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A language button: switches the game's texts to <see cref="m_language"/> and keeps the choice for the next launch.</summary>
public class SetLanguageCallback : Behaviour
{
    public string m_language = "";

    public void SetLanguage() => SetLanguage(m_language);

    /// <summary>
    /// Switches to a language the game offers (another region of it matches, disabled ones don't); anything else
    /// leaves the language, the list and the settings as they were.
    /// </summary>
    public static bool SetLanguage(string? language)
    {
        if (!Localization.HasLocale(language)) return false;
        var name = Localization.GetSupportedName(language);
        if (string.IsNullOrEmpty(name)) return false;
        var locale = Localization.FindLocale(name);
        if (locale is null) return false;
        Localization.SelectLocale(locale.Code, true);
        LanguageSelectDataSource.Instance?.SelectLanguage(name);

        var store = IPlayerDataManager.Instance;
        var settings = store?.Get<SettingsPlayerDataObject>();
        if (store is null || settings is null) return true;
        settings.m_language = name;
        store.Save(settings);
        return true;
    }
}
