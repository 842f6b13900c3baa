/*
 * Checks Localization against a small content folder written for each test: locales.json lists the
 * locales, and each locale code has a folder with one JSON file per table. Setting
 * Localization.Root points the static class at that folder, after which the tests select locales
 * and look up keys. A lookup tries the selected locale, then the default one, and finally
 * GetString returns the key itself.
 */
namespace RovivSlice.Engine.Tests;

public class LocalizationTests : EngineTest
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "loc-" + Guid.NewGuid().ToString("N"));

    public LocalizationTests()
    {
        Directory.CreateDirectory(Path.Combine(m_dir, "en"));
        Directory.CreateDirectory(Path.Combine(m_dir, "pt-BR"));
        Directory.CreateDirectory(Path.Combine(m_dir, "ar"));
        // Klingon is disabled and has no folder, so looking it up must find nothing.
        File.WriteAllText(Path.Combine(m_dir, "locales.json"), """
        { "m_defaultLocale": "en", "m_tables": ["Main"], "m_locales": [
          { "m_name": "English", "m_code": "en" },
          { "m_name": "Portuguese (Brazil)", "m_code": "pt-BR" },
          { "m_name": "Arabic", "m_code": "ar", "m_rightToLeft": true },
          { "m_name": "Klingon", "m_code": "tlh", "m_enabled": false } ] }
        """);
        // Only English has every key; the other tables hold just "play", which forces the fallback
        // for the rest.
        File.WriteAllText(Path.Combine(m_dir, "en", "Main.json"), """{ "play": "Play", "only_en": "English only", "flag": "Sprites/flag_en", "font": "Fonts/Default" }""");
        File.WriteAllText(Path.Combine(m_dir, "pt-BR", "Main.json"), """{ "play": "Jogar" }""");
        File.WriteAllText(Path.Combine(m_dir, "ar", "Main.json"), """{ "play": "رشد" }""");
        Localization.Root = m_dir;
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Look_up_in_the_selected_locale_falls_back_to_the_default_and_reports_missing_keys()
    {
        Assert.Equal("Play", Localization.GetString("Main", "play"));
        Assert.True(Localization.SelectLocale("pt-BR"));
        Assert.Equal("Jogar", Localization.GetString("Main", "play"));
        Assert.Equal("English only", Localization.GetString("Main", "only_en"));
        Assert.False(Localization.TryGetString("Main", "nope", out _));
        Assert.Equal("nope", Localization.GetString("Main", "nope"));
        // Two lookups of "nope" were made above, one by TryGetString and one by GetString, but
        // just one warning may be logged.
        Assert.Equal(1, Log.Count(l => l.Type == LogType.Warning && l.Message.Contains("missing key 'nope'")));
        Assert.False(Localization.TryGetString("NoSuchTable", "play", out _));
    }

    /// <summary>
    /// An exact code or name matches directly. Otherwise the language part decides, with "_"
    /// accepted as a separator: "pt_PT" gives "pt" and so finds "pt-BR".
    /// </summary>
    [Theory]
    [InlineData("pt", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("Portuguese (Brazil)", "pt-BR")]
    [InlineData("en-GB", "en")]
    [InlineData("tlh", null)]
    [InlineData("de", null)]
    public void Locales_match_by_code_name_or_language_of_another_region(string asked, string? found)
    {
        Assert.Equal(found, Localization.FindLocale(asked)?.Code);
    }

    [Fact]
    public void Selecting_raises_the_change_event_and_localised_texts_follow()
    {
        var canvas = UIKit.Canvas();
        var label = canvas.SceneObject.AddComponent<TextLabel>();
        var loc = canvas.SceneObject.AddComponent<LocalizeText>();
        loc.SetKey("Main", "play");
        Assert.Equal("Play", label.Text);
        var seen = new List<string>();
        Localization.LocaleChanged += l => seen.Add(l.Code);
        Localization.SelectLocale("ar");
        // The first letter does not join forward and stays isolated (FEAD), the second takes its
        // initial form (FEB7) and the third its final form (FEAA); the order is then reversed.
        Assert.Equal("\uFEAA\uFEB7\uFEAD", label.Text); // joined, then in visual order
        Assert.True(label.IsRightToLeft);
        Localization.SelectLocale("en");
        Assert.Equal("Play", label.Text);
        Assert.False(label.IsRightToLeft);
        Localization.SelectLocale("ar");
        Assert.True(label.IsRightToLeft);
        Assert.False(Localization.SelectLocale("xx"));
        Assert.Equal("ar", Localization.SelectedLocale.Code);
        // The refused "xx" raises no event and leaves Arabic selected.
        Assert.Equal(new[] { "ar", "en", "ar" }, seen);
    }

    [Fact]
    public void A_missing_locales_file_leaves_english_and_never_throws()
    {
        Localization.Root = Path.Combine(m_dir, "absent");
        Assert.Equal("en", Localization.SelectedLocale.Code);
        // With no tables to read, the key itself comes back.
        Assert.Equal("play", Localization.GetString("Main", "play"));
    }

    [Fact]
    public void Localised_assets_load_the_resource_the_table_names()
    {
        var font = Localization.GetAsset<FontAsset>("Main", "font");
        Assert.NotNull(font);
        // The same instance, not just an equal one: both routes share one loaded resource.
        Assert.Same(font, Resources.Load<FontAsset>("Fonts/Default"));
        Assert.Null(Localization.GetAsset<FontAsset>("Main", "missing"));
    }

    [Fact]
    public void A_remembered_choice_is_selected_again_after_a_restart()
    {
        Assert.True(Localization.SelectLocale("Portuguese (Brazil)", remember: true));
        Assert.Equal("Portuguese (Brazil)", Localization.GetSupportedName("pt"));
        Assert.True(Localization.HasLocale("pt-PT"));
        // The only Portuguese locale is "pt-BR", so "pt-PT" matches by language alone and fails
        // once region matching is off.
        Assert.False(Localization.HasLocale("pt-PT", allowRegionMatch: false));
        // Reset and a new Root stand in for a restart, so the choice must come from what was
        // remembered.
        Localization.Reset();
        Localization.Root = m_dir;
        Assert.Equal("pt-BR", Localization.SelectedLocale.Code);
    }
}
