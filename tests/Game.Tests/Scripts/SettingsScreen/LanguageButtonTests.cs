/*
 * Checks SetLanguageCallback against a small locale table that the constructor writes into the
 * test's data folder. An accepted language is followed through the selected locale, the settings
 * object, its save file, the remembered locale key and the list row, and then across a restart. A
 * refused one must leave the earlier choice in place. Each case gets its own table and launch,
 * since xUnit builds a new instance per case.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.SettingsScreen;

/// <summary>The settings screen's language buttons: what they switch, what they keep for the next launch, what they refuse.</summary>
public class LanguageButtonTests : PlayerDataTest
{
    public LanguageButtonTests()
    {
        var locales = Path.Combine(DataDir, "locales");
        Directory.CreateDirectory(locales);
        // French is present but disabled, which gives a refusal different from an unknown name.
        // Spanish exists only as es-ES, so plain "es" has to be matched by language.
        File.WriteAllText(Path.Combine(locales, "locales.json"), """
        { "m_defaultLocale": "en", "m_locales": [
          { "m_name": "English", "m_code": "en" }, { "m_name": "Portuguese", "m_code": "pt" },
          { "m_name": "Spanish (Spain)", "m_code": "es-ES" }, { "m_name": "French", "m_code": "fr", "m_enabled": false } ] }
        """);
        // Root is set before Launch so that the game starts on this table, whose default is
        // English.
        Localization.Root = locales;
        Launch();
    }

    [Theory]
    [InlineData("Portuguese", "pt", "Portuguese")]
    [InlineData("pt-BR", "pt", "Portuguese")]        // another region of an offered language
    [InlineData("es", "es-ES", "Spanish (Spain)")]   // a region-less code
    public void A_known_language_switches_the_texts_and_is_kept_for_the_next_launch(string asked, string code, string stored)
    {
        var button = new SceneObject("Language").AddComponent<SetLanguageCallback>();
        button.m_language = asked;

        button.SetLanguage();

        Assert.Equal(code, Localization.SelectedLocale.Code);
        // The locale's own name is stored, not the text that was asked for: "pt-BR" ends up as
        // "Portuguese".
        Assert.Equal(stored, Get<SettingsPlayerDataObject>().m_language);
        Assert.Contains("\"" + stored + "\"", ReadSave("Settings"));
        Assert.Equal(code, RovivSlice.Engine.Settings.GetString(Localization.RememberedLocaleKey));
        var rows = LanguageSelectDataSource.Instance!.Languages.GetTypedValue()!;
        // Single also fails when the name is missing from the list or appears twice.
        Assert.True(rows.Single(r => r.Name.GetTypedValue() == stored).IsSelected.GetTypedValue());

        Restart();
        // The system language passed in is English, so ending on pt or es-ES can only come from
        // the kept choice.
        new SceneObject("Loading").AddComponent<Loading>().SetLanguageIfNeeded(SystemLanguage.English);
        Assert.Equal(code, Localization.SelectedLocale.Code);
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("French")]   // offered once, disabled now
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_or_disabled_language_changes_nothing(string? asked)
    {
        var settings = Get<SettingsPlayerDataObject>();
        settings.m_language = "English";

        Assert.False(SetLanguageCallback.SetLanguage(asked));

        Assert.Equal("en", Localization.SelectedLocale.Code);
        Assert.Equal("English", settings.m_language);
        // The file is read only if it exists, since a refused change need not have written one.
        Assert.False(File.Exists(PathOf("Settings")) && ReadSave("Settings").Contains("French"));
    }
}
