/*
 * Offers the game's locales in a dropdown and applies the chosen one. Start lists the locale names
 * in the order of Localization.Locales, so a dropdown index is also an index into m_languages.
 * SelectCurrent moves the dropdown to the active locale at start and whenever the page is enabled.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's languages page: switches the game's language and saves it as the player's choice.</summary>
public class DebugMenuLanguages : Behaviour
{
    public Dropdown? m_languageSelectDropdown;
    public List<string> m_languages = new();

    protected override void Start()
    {
        m_languages.Clear();
        foreach (var locale in Localization.Locales) m_languages.Add(locale.Name);
        if (m_languageSelectDropdown is not { IsAlive: true } dropdown) return;
        dropdown.ClearOptions();
        dropdown.AddOptions(m_languages);
        SelectCurrent();
    }

    protected override void OnEnable() => SelectCurrent();

    void SelectCurrent()
    {
        // An empty list means the page was enabled before Start filled it; Start calls this again
        // once it has.
        if (m_languageSelectDropdown is not { IsAlive: true } dropdown || m_languages.Count == 0) return;
        int at = m_languages.IndexOf(Localization.SelectedLocale.Name);
        // Set without notifying, so that showing the current language is not taken for a new
        // choice. An unlisted locale shows the first entry.
        if (at < 0) dropdown.SetValueWithoutNotify(0);
        else dropdown.SetValueWithoutNotify(at);
    }

    public void OnSelectLanguage()
    {
        if (m_languageSelectDropdown is not { IsAlive: true } dropdown) return;
        int index = dropdown.Value;
        if (index < 0 || index >= m_languages.Count || !Localization.HasLocale(m_languages[index])) return;
        var name = Localization.GetSupportedName(m_languages[index]);
        if (string.IsNullOrEmpty(name) || Localization.FindLocale(name) is not { } locale) return;
        Localization.SelectLocale(locale.Code, true);
        LanguageSelectDataSource.Instance?.SelectLanguage(name);
        var store = IPlayerDataManager.Instance;
        // The language is already switched by now; without a settings record it is just not saved.
        if (store?.Get<SettingsPlayerDataObject>() is not { } settings) return;
        settings.m_language = name;
        store.Save(settings);
    }
}
