/*
 * Checks that the primary font's fallback list follows the announced language: the matching
 * record's font is loaded into it and the fonts of other languages are let go. The constructor
 * wakes a FontManager over four small font files and three language records. Most tests then call
 * NotifyLanguageChanged and read m_primary.m_fallbacks and the records' m_fontAsset; the last one
 * gets its announcement from a saved setting and a LanguageChangeListener.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Languages;

public class FontManagerTests : LanguageTest
{
    readonly FontManager m_fonts;
    readonly FontAsset m_primary;

    public FontManagerTests()
    {
        // The files must exist before the primary font is loaded below. Records name a font by its
        // file name, so "CJK" stands for Resources/Fonts/CJK.json.
        UseContent(
            ("Resources/Fonts/Default.json", """{ "$type": "FontAsset", "m_families": ["DejaVu Sans"] }"""),
            ("Resources/Fonts/Japanese.json", """{ "$type": "FontAsset", "m_families": ["Noto Sans CJK JP"] }"""),
            ("Resources/Fonts/Korean.json", """{ "$type": "FontAsset", "m_families": ["Noto Sans CJK KR"] }"""),
            ("Resources/Fonts/CJK.json", """{ "$type": "FontAsset", "m_families": ["Noto Sans CJK SC"] }"""));
        m_primary = Resources.Load<FontAsset>("Fonts/Default")!;
        var so = new SceneObject("Fonts");
        // Kept inactive until the primary font and records are set, so the manager wakes fully
        // configured.
        so.SetActive(false);
        m_fonts = so.AddComponent<FontManager>();
        m_fonts.m_primaryFontAsset = m_primary;
        m_fonts.m_fontLocalisations.Add(Record("Japanese", "Japanese"));
        m_fonts.m_fontLocalisations.Add(Record("Korean", "Korean"));
        m_fonts.m_fontLocalisations.Add(Record("Chinese (Simplified)", "CJK"));
        so.SetActive(true);
    }

    static FontManager.LocalisedFontAsset Record(string language, string font) => new() { m_languageName = language, m_fontName = font };

    /// <summary>
    /// Takes the last match, as the manager does when a language has several records.
    /// </summary>
    FontManager.LocalisedFontAsset RecordOf(string language) => m_fonts.m_fontLocalisations.Last(r => r.m_languageName == language);

    [Fact]
    public void The_chosen_languages_font_comes_first_and_the_others_are_released()
    {
        int generation = FontAsset.Generation;
        LanguageChangeListener.NotifyLanguageChanged("Japanese");
        var japanese = RecordOf("Japanese").m_fontAsset!;
        Assert.Equal(new[] { japanese }, m_primary.m_fallbacks);
        Assert.True(FontAsset.Generation > generation); // texts lay out again with the new list

        LanguageChangeListener.NotifyLanguageChanged("Korean");
        var korean = RecordOf("Korean").m_fontAsset!;
        Assert.Null(RecordOf("Japanese").m_fontAsset);
        Assert.Null(Resources.PathOf(japanese)); // no longer held by the resources
        Assert.Equal(new[] { korean }, m_primary.m_fallbacks);

        // English has no record, so the Korean font is released and nothing takes its place.
        LanguageChangeListener.NotifyLanguageChanged("English");
        Assert.Null(RecordOf("Korean").m_fontAsset);
        Assert.Empty(m_primary.m_fallbacks);

        // Once destroyed, the manager must no longer answer announcements, or Korean would return
        // to the list.
        EngineObject.DestroyImmediate(m_fonts.SceneObject);
        LanguageChangeListener.NotifyLanguageChanged("Korean");
        Assert.Empty(m_primary.m_fallbacks);
    }

    [Fact]
    public void The_last_matching_record_wins_and_nothing_follows_it()
    {
        // Inserted in front, so the constructor's Korean record stays the last match. The new one
        // points to the Japanese font, which would show up in the list if the first match won.
        m_fonts.m_fontLocalisations.Insert(0, Record("Korean", "Japanese"));
        LanguageChangeListener.NotifyLanguageChanged("Korean");
        Assert.Equal(new[] { Resources.Load<FontAsset>("Fonts/Korean") }, m_primary.m_fallbacks);
        Assert.Null(m_fonts.m_fontLocalisations[0].m_fontAsset); // the earlier record's font is not kept
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../Fonts/Korean")]
    [InlineData("..\\..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/Fonts/arial")]
    [InlineData("")]
    public void A_font_that_does_not_load_is_logged_and_leaves_only_the_primary_font(string name)
    {
        // The language has no other record, so a failed load leaves no font to fall back on but
        // the primary one.
        m_fonts.m_fontLocalisations.Add(Record("Arabic", name));
        LanguageChangeListener.NotifyLanguageChanged("Arabic");
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message == "Failed to load font " + name);
        Assert.Empty(m_primary.m_fallbacks);
    }

    [Fact]
    public void A_launch_with_chinese_saved_has_the_cjk_font_first_before_any_text_lays_out()
    {
        // The save has to be written before Launch, so that the store starts with Chinese already
        // chosen.
        WriteSave("Settings", """{ "m_language": "Chinese (Simplified)" }""");
        Launch();
        new SceneObject("Language").AddComponent<LanguageChangeListener>();
        Host.Step();
        Assert.Equal(new[] { Resources.Load<FontAsset>("Fonts/CJK") }, m_primary.m_fallbacks);
        Assert.Equal(new[] { "Chinese (Simplified)" }, Announced);
    }
}
