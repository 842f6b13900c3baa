/*
 * Opens the languages page with a bare dropdown, picks an entry by index and compares the current
 * locale and the saved setting with their values from before. The page keeps its language names in
 * m_languages beside the dropdown's options, and the chosen index has to mean the same entry in
 * both.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The languages page: a language the game offers becomes current and saved; any other changes nothing.</summary>
public class DebugMenuLanguagesTests : PlayerDataTest
{
    /// <summary>
    /// The first value is the name to pick, whether or not the game has it; the second tells if the
    /// pick should take effect.
    /// </summary>
    [Theory]
    [InlineData("Russian", true)]
    [InlineData("Klingon", false)]
    public void ChoosingALanguageSwitchesAndSavesOnlyWhenOffered(string offered, bool switches)
    {
        Launch();
        var go = new SceneObject("Languages page");
        var page = go.AddComponent<DebugMenuLanguages>();
        page.m_languageSelectDropdown = new SceneObject("Language").AddComponent<Dropdown>();
        Host.Step();
        var before = Localization.SelectedLocale;
        var saved = Store.Get<SettingsPlayerDataObject>()!.m_language;
        // An entry the game does not offer, as a stale authored list might hold.
        if (!page.m_languages.Contains(offered))
        {
            // Added to both lists, so that the index found below points at the same entry in each.
            page.m_languages.Add(offered);
            page.m_languageSelectDropdown.m_options.Add(new Dropdown.OptionData(offered));
        }
        int at = page.m_languages.IndexOf(offered);
        page.m_languageSelectDropdown.SetValueWithoutNotify(at);
        page.OnSelectLanguage();
        if (switches)
        {
            Assert.Equal(offered, Localization.SelectedLocale.Name);
            Assert.Equal(offered, Store.Get<SettingsPlayerDataObject>()!.m_language);
        }
        else
        {
            // Neither the locale object nor the saved name may have moved.
            Assert.Same(before, Localization.SelectedLocale);
            Assert.Equal(saved, Store.Get<SettingsPlayerDataObject>()!.m_language);
        }
    }
}
