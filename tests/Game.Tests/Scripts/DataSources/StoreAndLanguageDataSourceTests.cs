/*
 * Checks the language picker's rows and flags and the currency store's rows through the typed
 * values their data sources publish. The language tests call SelectLanguage on the shared
 * instance, with a made-up package or with none, and then read Languages and the IsCurrentLanguage
 * values back. The store test fills a currency list on an inactive scene object, activates it,
 * steps the host and reads Items.
 */
using RovivSlice.Engine;
using static RovivSlice.LanguageSelectDataSource;

namespace RovivSlice.Game.Tests.Scripts.DataSources;

public class StoreAndLanguageDataSourceTests : GameTest
{
    /// <summary>
    /// The options are deliberately out of display order. German is disabled, so it must give no
    /// row, and Klingon is missing from the sort list, so it must come first.
    /// </summary>
    static readonly LanguageOption[] Package =
    {
        new("Arabic", "ar", true), new("French", "fr", true), new("Klingon", "tlh", true),
        new("English", "en", true), new("German", "de", false), new("Portuguese (Brazil)", "pt-BR", true),
    };

    /// <summary>
    /// Finds the flags by name prefix through reflection, so a language flag added later is counted
    /// without a change here. Each matching property has to be a DataValue&lt;bool&gt;, or the cast
    /// throws.
    /// </summary>
    static bool[] CurrentFlags(LanguageSelectDataSource s) =>
        s.GetType().GetProperties().Where(p => p.Name.StartsWith("IsCurrentLanguage"))
            .Select(p => ((DataValue<bool>)p.GetValue(s)!).GetTypedValue()).ToArray();

    [Fact]
    public void RowsAreEnabledLanguagesInDisplayOrderWithUnlistedNamesFirst()
    {
        var source = LanguageSelectDataSource.Instance!;
        source.SelectLanguage("English", Package);
        var rows = source.Languages.GetTypedValue();
        Assert.Equal(new[] { "Klingon", "English", "French", "Arabic", "Portuguese (Brazil)" }, rows.Select(r => r.Name.GetTypedValue()));
        Assert.IsType<LanguageArabic>(rows[3]);
        Assert.IsNotType<LanguageArabic>(rows[1]);
        Assert.Equal("LANGUAGE_NAME_PORTUGUESE_BRAZIL", rows[4].DisplayName.GetTypedValue());
        // Brazilian Portuguese raises the general Portuguese flag as well as its own.
        Assert.True(rows[4].IsPortuguese.GetTypedValue() && rows[4].IsPortugueseBrazil.GetTypedValue());
        Assert.True(rows[1].IsSelected.GetTypedValue());
    }

    [Fact]
    public void SelectingALanguageSetsItsFlagsAndAnUnknownNameOnlyDeselects()
    {
        var source = LanguageSelectDataSource.Instance!;
        source.SelectLanguage("Portuguese (Brazil)", Package);
        Assert.True(source.IsCurrentLanguagePortuguese.GetTypedValue());
        Assert.True(source.IsCurrentLanguagePortugueseBrazil.GetTypedValue());
        // Counting over all flags shows that no other language stayed on beside these two.
        Assert.Equal(2, CurrentFlags(source).Count(f => f));

        // No row matches this name, so the selection is cleared, while the flag set by the
        // previous call stays true.
        source.SelectLanguage("Elvish");
        Assert.All(source.Languages.GetTypedValue(), r => Assert.False(r.IsSelected.GetTypedValue()));
        Assert.True(source.IsCurrentLanguagePortugueseBrazil.GetTypedValue());
    }

    [Fact]
    public void WithoutAGivenListTheRowsAreTheGamesLocales()
    {
        var source = LanguageSelectDataSource.Instance!;
        source.SelectLanguage("English");
        var names = source.Languages.GetTypedValue().Select(r => r.Name.GetTypedValue()).ToArray();
        // OrderBy is stable and IndexOf gives -1 for an unlisted name, so such locales come first,
        // in the order Localization holds them.
        Assert.Equal(Localization.Locales.Where(l => l.Enabled).Select(l => l.Name).OrderBy(n => Array.IndexOf(LanguageSortList, n)), names);
        Assert.True(source.IsCurrentLanguageEnglish.GetTypedValue());
    }

    /// <summary>
    /// The term is LANGUAGE_NAME_ and the name in capitals, with spaces as underscores and the
    /// brackets dropped.
    /// </summary>
    [Theory]
    [InlineData("Chinese (Simplified)", "LANGUAGE_NAME_CHINESE_SIMPLIFIED")]
    [InlineData("Spanish (Latin America)", "LANGUAGE_NAME_SPANISH_LATIN_AMERICA")]
    [InlineData("English", "LANGUAGE_NAME_ENGLISH")]
    public void DisplayNameTerms(string name, string term) => Assert.Equal(term, DisplayNameTerm(name));

    [Fact]
    public void TheStoreHasOneRowPerPackAndABannerOnlyWhenThereIsText()
    {
        var gems = new Currency { Name = "Gems", m_icon = Resources.Load<Sprite>("Art/Fruit/Kiwi") };
        var plain = new CurrencyConversion { Name = "Small", m_fromCurrency = gems, m_fromAmount = 10, m_toAmount = 500 };
        var banner = new CurrencyConversion { Name = "Large", m_fromCurrency = gems, m_fromAmount = 50, m_toAmount = 3000, m_bannerText = new LocalizedString { m_table = "Roviv", m_key = "STORE_BANNER_BEST_VALUE" } };
        var holder = new SceneObject("Currencies");
        // Kept inactive until m_conversionPacks is filled, so the component does not wake up with
        // an empty list.
        holder.SetActive(false);
        var list = holder.AddComponent<MasterListerCurrencies>();
        list.m_conversionPacks = new List<CurrencyConversion?> { plain, banner };
        holder.SetActive(true);
        Host.Step();

        var rows = CurrencyConvertStoreDataSource.Instance!.Items.GetTypedValue();
        Assert.Equal(new[] { "Small", "Large" }, rows.Select(r => r.Title.GetTypedValue()));
        Assert.False(rows[0].HasBanner.GetTypedValue());
        // A pack without banner text gives an empty string, not null.
        Assert.Equal("", rows[0].BannerText.GetTypedValue());
        Assert.True(rows[1].HasBanner.GetTypedValue());
        Assert.Same(gems.m_icon, rows[0].IconFrom.GetTypedValue());
        Assert.Equal((10L, 500L), (rows[0].AmountFrom.GetTypedValue(), rows[0].AmountTo.GetTypedValue()));

        Assert.Equal("Best value", rows[1].BannerText.GetTypedValue());

        banner.m_bannerText = new LocalizedString { m_table = "Roviv", m_key = "ROVIV_NAME_KIWI" };
        // The row fetched earlier is still in use: the notification makes it read its pack's text
        // again, so the new key shows without asking for Items anew.
        LanguageChangeListener.NotifyLanguageChanged("French");
        Assert.Equal("Kiwi", rows[1].BannerText.GetTypedValue());
        EngineObject.DestroyImmediate(holder);
        LanguageChangeListener.NotifyLanguageChanged("English");
    }
}
