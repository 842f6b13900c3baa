/*
 * Plays through the shipped screens once per language: cut the menu fruit to enter settings, click
 * a language, check the list, go back and check the top bar. It is all one launch, so each round
 * begins in the language the previous round left behind, and a label that fails to refresh shows
 * up as text from the wrong language. The inner loop checks the whole list each time, not just the
 * row that was clicked.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.SettingsScreen;

/// <summary>The shipped settings' language list and the top bar, as a player switches through every language.</summary>
public class LanguageListTests : LaunchTest
{
    /// <summary>Each language, its button and its name as its own speakers write it; English last, back where a launch starts.</summary>
    static readonly (string Language, string Button, string OwnName)[] s_languages =
    {
        ("Russian", "Language1", "Русский"),
        ("Chinese (Simplified)", "Language2", "中文"),
        ("Portuguese", "Language3", "Português"),
        ("Arabic", "Language4", "العربية"),
        ("English", "Language0", "English"),
    };

    [Fact]
    public void InEveryLanguageTheListMarksTheCurrentOneNamesEachInItsOwnAndTheTopBarSpeaksIt()
    {
        AcceptedBefore();
        LaunchToLanding();
        foreach (var (language, button, _) in s_languages)
        {
            CutMenuFruit("Landing", "Safe/Menu/Fruit");
            WaitForScreen("Settings");
            // The click waits until input is enabled and no screen is moving, because reaching the
            // Settings screen does not by itself mean that it accepts clicks.
            RunUntil(() => UI.IsInputEnabled && UI.NumScreensTransitioning == 0, 5);
            Click("Settings", "Safe/Left/Languages/" + button);
            RunSeconds(0.5f);
            Assert.Equal(language, Localization.SelectedLocale.Name);

            foreach (var (other, otherButton, ownName) in s_languages)
            {
                var path = "Safe/Left/Languages/" + otherButton;
                // Read as (other == language) == active: the mark must be on in the current
                // language's row and off in the four others.
                Assert.True(other == language == ScreenObject("Settings", path + "/Selected").ActiveInHierarchy,
                    $"in {language} the list marks {other} {(other == language ? "not" : "as current")}");
                var shown = ScreenPart<TextLabel>("Settings", path + "/Label").Text;
                // The label holds Arabic already shaped and reversed for display, so the expected
                // name goes through the same conversion; the other names are compared as written.
                Assert.Equal(other == "Arabic" ? RightToLeftText.FixAndReverse(ownName) : ownName, shown);
            }

            Click("Settings", "Safe/BackButton");
            WaitForScreen("Landing");
            RunSeconds(1f);
            foreach (var (control, english) in new[] { ("Back", "< Back"), ("Home", "Home") })
            {
                var shown = ScreenPart<TextLabel>("TopBar", "Safe/Bar/" + control + "/Label").Text;
                // Blank text, or text that still starts with the key prefix topbar_, counts as a
                // missing translation.
                Assert.False(string.IsNullOrWhiteSpace(shown) || shown.StartsWith("topbar_", StringComparison.Ordinal), $"in {language} the top bar's {control} reads \"{shown}\"");
                // Works both ways: English must show exactly this text, and any other language
                // must show something else, so falling back to English fails.
                Assert.True(language == "English" == (shown == english), $"in {language} the top bar's {control} reads \"{shown}\"");
            }
        }
        AssertNoErrorsLogged();
    }
}
