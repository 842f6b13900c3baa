/*
 * Checks that LocalisedFontSizes gives a label the size recorded for the current language and
 * leaves it alone when no record matches. Sized attaches the component and its records to a label;
 * tests then announce a language and read FontSize. Records hold codes such as "ja" while
 * announcements hold names such as "Japanese", and the first test selects no locale, so there the
 * name has to lead to the code.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Languages;

public class LocalisedFontSizesTests : LanguageTest
{
    static LocalisedFontSizes Sized(TextLabel label, params (string code, float size)[] records)
    {
        var so = label.SceneObject;
        // The records are added while the object is inactive, then its earlier state is restored,
        // so a label that was inactive stays so.
        bool active = so.ActiveSelf;
        so.SetActive(false);
        var sizes = so.AddComponent<LocalisedFontSizes>();
        foreach (var (code, size) in records) sizes.m_localisedFontSizes.Add(new LocalisedFontSizes.LocalisedFontSize { m_languageCode = code, m_fontSize = size });
        so.SetActive(active);
        return sizes;
    }

    static TextLabel Label(float size = 30f)
    {
        var label = new SceneObject("Title").AddComponent<TextLabel>();
        label.FontSize = size;
        return label;
    }

    [Fact]
    public void Sizes_follow_the_language_code_and_other_languages_keep_the_size_last_set()
    {
        var label = Label();
        Sized(label, ("ja", 44f), ("ja", 99f), ("zh-CN", 50f));
        Assert.Equal(30f, label.FontSize);

        LanguageChangeListener.NotifyLanguageChanged("Japanese");
        Assert.Equal(44f, label.FontSize); // the first record with the code
        LanguageChangeListener.NotifyLanguageChanged("English");
        Assert.Equal(44f, label.FontSize);
        LanguageChangeListener.NotifyLanguageChanged("Chinese (Simplified)");
        Assert.Equal(50f, label.FontSize);
    }

    [Fact]
    public void An_inactive_text_is_sized_when_it_comes_back()
    {
        Select("ja");
        var label = Label();
        label.SceneObject.SetActive(false);
        Sized(label, ("ja", 44f), ("ko", 40f));
        Assert.Equal(30f, label.FontSize);

        // The language changes from ja to ko while the text is inactive. Nothing is applied until
        // it wakes, and then it takes 40 for Korean, not 44 for Japanese.
        Select("ko");
        LanguageChangeListener.NotifyLanguageChanged("Korean");
        Assert.Equal(30f, label.FontSize);
        label.SceneObject.SetActive(true);
        Assert.Equal(40f, label.FontSize);
    }
}
