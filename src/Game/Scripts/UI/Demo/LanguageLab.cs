using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The language lab developer scene: its buttons switch the language as the settings screen does (the package's
/// language remembered, the name stored in the settings record and saved), the saved language is put into effect
/// when the scene opens, and a slider greys the locked item. Keys: 1 English, 2 Arabic, 3 Chinese.
/// </summary>
public class LanguageLab : Behaviour
{
    public DoGreyscaleOnHierarchy? m_lockedItem;
    public int m_bestScore = 1250;
    public string m_playerName = "Layla 99";

    [NonSerialized] Action<string>? m_onLanguageChanged;

    protected override void Awake()
    {
        // The loading sequence does this on a launch: the saved language first, before any text shows.
        var saved = IPlayerDataManager.Instance?.Get<SettingsPlayerDataObject>()?.m_language;
        var locale = Localization.FindLocale(saved);
        if (locale != null) Localization.SelectLocale(locale.Code, true);
        LanguageChangeListener.OnLanguageChanged += m_onLanguageChanged = OnLanguageChanged;
        WriteValues();
    }

    protected override void OnDestroy()
    {
        if (m_onLanguageChanged != null) LanguageChangeListener.OnLanguageChanged -= m_onLanguageChanged;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) SetLanguage("English");
        else if (Input.GetKeyDown(KeyCode.Alpha2)) SetLanguage("Arabic");
        else if (Input.GetKeyDown(KeyCode.Alpha3)) SetLanguage("Chinese (Simplified)");
    }

    /// <summary>Switches the language by its name and saves it; unknown names change nothing.</summary>
    public void SetLanguage(string language)
    {
        if (!Localization.HasLocale(language)) return;
        var name = Localization.GetSupportedName(language);
        if (string.IsNullOrEmpty(name)) return;
        var locale = Localization.FindLocale(name)!;
        Localization.SelectLocale(locale.Code, true);
        LanguageSelectDataSource.Instance?.SelectLanguage(name);
        var store = IPlayerDataManager.Instance;
        var settings = store?.Get<SettingsPlayerDataObject>();
        if (store is null || settings is null) return;
        settings.m_language = name;
        store.Save(settings);
        LogWrapper.Log("Language lab: language set to " + name, this);
    }

    /// <summary>The slider's value: 0 full colour, 1 grey.</summary>
    public void SetGreyscale(float factor)
    {
        if (m_lockedItem is { IsAlive: true } item) item.m_greyscaleFactor = factor;
    }

    // Bound texts take a new language when their values are written again, as the screens' sources do.
    void OnLanguageChanged(string language) => WriteValues();

    void WriteValues()
    {
        var source = LanguageLabDataSource.Instance;
        if (source is null) return;
        source.BestScore.SetValue(m_bestScore);
        source.PlayerName.SetValue(m_playerName);
    }
}
