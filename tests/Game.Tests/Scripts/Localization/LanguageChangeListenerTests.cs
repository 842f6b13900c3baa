/*
 * Checks when LanguageChangeListener turns the language name saved in the settings into an
 * app-wide announcement. Tests start a listener with StartListener, save names through
 * ChooseLanguage and read the Announced list kept by the base class. A save is announced only if
 * its name differs from the one the listener remembers and is not empty.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Languages;

public class LanguageChangeListenerTests : LanguageTest
{
    LanguageChangeListener StartListener()
    {
        var listener = new SceneObject("Language").AddComponent<LanguageChangeListener>();
        Host.Step();
        return listener;
    }

    [Fact]
    public void The_saved_language_is_announced_once_at_start_and_again_only_when_a_save_changes_it()
    {
        WriteSave("Settings", """{ "m_language": "Japanese" }""");
        Launch();
        var listener = StartListener();
        Assert.Equal(new[] { "Japanese" }, Announced);

        ChooseLanguage("Japanese", "ja");
        // Two saves with the name unchanged add no announcement.
        Store.Save(Get<SettingsPlayerDataObject>());
        Assert.Equal(new[] { "Japanese" }, Announced);

        ChooseLanguage("English", "en");
        Assert.Equal(new[] { "Japanese", "English" }, Announced);
        Assert.Equal("English", listener.m_currentLanguage);
    }

    [Fact]
    public void An_empty_language_raises_nothing_but_is_remembered()
    {
        Launch();
        ChooseLanguage("Korean", "ko");
        var listener = StartListener();
        ChooseLanguage("", "en");
        Assert.Equal(new[] { "Korean" }, Announced);
        Assert.Equal("", listener.m_currentLanguage);
        // The empty name replaced Korean as the remembered one, so choosing Korean again counts as
        // a change.
        ChooseLanguage("Korean", "ko");
        Assert.Equal(new[] { "Korean", "Korean" }, Announced);
    }

    [Fact]
    public void A_store_made_after_the_listener_is_heard_from_the_frame_it_exists()
    {
        // No Launch has happened yet, so the listener runs three frames without a store and must
        // stay quiet.
        var listener = StartListener();
        Host.StepFrames(3);
        Assert.Empty(Announced);

        WriteSave("Settings", """{ "m_language": "Arabic" }""");
        Launch();
        Host.Step();
        Assert.Equal(new[] { "Arabic" }, Announced);

        // A destroyed listener must not react to later saves.
        EngineObject.DestroyImmediate(listener.SceneObject);
        ChooseLanguage("English", "en");
        Assert.Equal(new[] { "Arabic" }, Announced);
    }
}
