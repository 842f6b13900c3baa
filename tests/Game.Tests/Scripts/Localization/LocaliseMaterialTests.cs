/*
 * Checks how text is prepared for right-to-left languages, both when a binding writes it to a
 * label and when a translation is looked up directly. BoundText puts a label, a binding and a
 * LocaliseMaterial on one scene object; tests select a locale, set a value in BindTestDataSource
 * and read the label. Labels end up with joined letters in reversed order, while looked-up
 * translations keep their logical order.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.UI.DataBindings;

namespace RovivSlice.Game.Tests.Scripts.Languages;

public class LocaliseMaterialTests : LanguageTest
{
    static BindTestDataSource Source => BindTestDataSource.Instance!;

    static TextLabel BoundText(string format)
    {
        var so = new SceneObject("Score");
        // The object stays inactive while the binding is filled in, so its components wake with
        // their paths and format set.
        so.SetActive(false);
        var label = so.AddComponent<TextLabel>();
        var binding = so.AddComponent<DataBinding>();
        binding.m_propertyName = "TextLabel/Text";
        binding.m_dataPath = "BindTest/Number";
        binding.m_stringFormat = format;
        so.AddComponent<LocaliseMaterial>();
        so.SetActive(true);
        return label;
    }

    [Fact]
    public void A_bound_text_reads_right_to_left_with_brackets_facing_their_word_and_numbers_in_order()
    {
        Select("ar");
        Source.Number.SetValue(1250);
        var label = BoundText("SCORE");
        Host.Step();
        // "أفضل 1250 (رقم)" joined, reversed, brackets turned: "(مقر) 1250 لضفأ" read left to right.
        const string expected = "(\uFEE2\uFED7\uFEAD) 1250 \uFEDE\uFEC0\uFED3\uFE83";
        Assert.True(label.IsRightToLeft);
        Assert.Equal(expected, label.Text);

        // The label is read without another frame step, so the new value must arrive, already
        // fixed, during SetValue.
        Source.Number.SetValue(7);
        Assert.Contains(" 7 ", label.Text); // each write is fixed once, after the binding wrote it
        Assert.StartsWith("(", label.Text);
    }

    [Fact]
    public void In_a_left_to_right_language_only_the_direction_is_cleared()
    {
        Source.Number.SetValue(3);
        var label = BoundText("SCORE");
        // Set by hand so that the test can see it being cleared.
        label.IsRightToLeft = true;
        Host.Step();
        Source.Number.SetValue(4);
        Assert.Equal("Best 4 (record)", label.Text);
        Assert.False(label.IsRightToLeft);
    }

    [Fact]
    public void A_bound_value_that_is_no_term_is_shaped_too()
    {
        Select("ar");
        var so = new SceneObject("Name");
        so.SetActive(false);
        var label = so.AddComponent<TextLabel>();
        var binding = so.AddComponent<DataBinding>();
        binding.m_propertyName = "TextLabel/Text";
        // No string format is set, so the value reaches the label without a term lookup and must
        // be shaped all the same.
        binding.m_dataPath = "BindTest/Text";
        so.AddComponent<LocaliseMaterial>();
        so.SetActive(true);
        Host.Step();
        Source.Text.SetValue("\u0633\u0627\u0645\u064A"); // سامي, a player's name
        // The four letters in reverse: final yeh, initial meem, final alef, initial seen. Meem
        // takes its initial form because alef does not join to the letter after it.
        Assert.Equal("\uFEF2\uFEE3\uFE8E\uFEB3", label.Text);
    }

    [Fact]
    public void Translations_come_shaped_in_a_right_to_left_language_and_stay_in_logical_order()
    {
        Assert.Equal("Best {0} (record)", ComponentExtensions.Localisation.GetTranslationIfAvailable(null, "SCORE"));
        Select("ar");
        var shaped = ComponentExtensions.Localisation.GetTranslationIfAvailable(null, "SCORE");
        Assert.Equal(RightToLeftText.Fix("\u0623\u0641\u0636\u0644 {0} (\u0631\u0642\u0645)"), shaped);
        Assert.StartsWith("\uFE83", shaped); // alef with hamza, isolated, still first
        // A key without a term comes back as it is, even in Arabic.
        Assert.Equal("NO_SUCH_TERM", ComponentExtensions.Localisation.GetTranslationIfAvailable(null, "NO_SUCH_TERM"));
    }
}
