/*
 * Gives language tests a folder of locales in the test's data directory, points Localization at it
 * and records the language announcements. Derived tests call Select to change only the locale, or
 * ChooseLanguage to change the locale and the saved name together. The announcement event is
 * static, so Dispose has to detach the recorder or it would outlive the test.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Languages;

/// <summary>A store, and locales of both directions with a few terms; the app-wide language announcements recorded.</summary>
public abstract class LanguageTest : PlayerDataTest
{
    protected readonly List<string> Announced = new();

    /// <summary>
    /// Five locales are listed, but only English and Arabic get a table, each with the single term
    /// SCORE.
    /// </summary>
    protected LanguageTest()
    {
        var root = Path.Combine(DataDir, "locales");
        Directory.CreateDirectory(Path.Combine(root, "en"));
        Directory.CreateDirectory(Path.Combine(root, "ar"));
        File.WriteAllText(Path.Combine(root, "locales.json"), """
        { "m_defaultLocale": "en", "m_tables": ["Main"], "m_locales": [
          { "m_name": "English", "m_code": "en" }, { "m_name": "Arabic", "m_code": "ar", "m_rightToLeft": true },
          { "m_name": "Japanese", "m_code": "ja" }, { "m_name": "Korean", "m_code": "ko" },
          { "m_name": "Chinese (Simplified)", "m_code": "zh-CN" } ] }
        """);
        File.WriteAllText(Path.Combine(root, "en", "Main.json"), """{ "SCORE": "Best {0} (record)" }""");
        // "أفضل {0} (رقم)": best {0} (number)
        File.WriteAllText(Path.Combine(root, "ar", "Main.json"), "{ \"SCORE\": \"\u0623\u0641\u0636\u0644 {0} (\u0631\u0642\u0645)\" }");
        Localization.Root = root;
        LanguageChangeListener.OnLanguageChanged += Announced.Add;
    }

    protected static void Select(string code) => Localization.SelectLocale(code);

    /// <summary>What the language controls do: the package's language, then the name saved in the settings.</summary>
    protected void ChooseLanguage(string name, string code)
    {
        // The locale changes before the save, so it is already in place when the save leads to an
        // announcement.
        Select(code);
        var settings = Get<SettingsPlayerDataObject>();
        settings.m_language = name;
        Store.Save(settings);
    }

    public override void Dispose()
    {
        // This delegate equals the one added in the constructor, since both bind Add to the same
        // list, so the removal finds it.
        LanguageChangeListener.OnLanguageChanged -= Announced.Add;
        base.Dispose();
    }
}
