namespace RovivSlice.Engine.Tests;

public class RightToLeftTextTests
{
    // Beh ب, teh ت, dal د, lam ل, alef ا and its hamza forms, fatha َ, tatweel ـ.
    [Theory]
    [InlineData("\u0628", "\uFE8F")]                               // isolated
    [InlineData("\u0628\u0628", "\uFE91\uFE90")]                   // initial, final
    [InlineData("\u0628\u0628\u0628", "\uFE91\uFE92\uFE90")]       // medial
    [InlineData("\u0628\u062F\u0628", "\uFE91\uFEAA\uFE8F")]       // a right-joining letter mid-word breaks the join
    [InlineData("\u062F\u0628", "\uFEA9\uFE8F")]                   // ... and does not join forward at the start
    [InlineData("\u0644\u0627", "\uFEFB")]                         // lam-alef ligatures
    [InlineData("\u0644\u0623", "\uFEF7")]
    [InlineData("\u0644\u0625", "\uFEF9")]
    [InlineData("\u0644\u0622", "\uFEF5")]
    [InlineData("\u0628\u0644\u0627", "\uFE91\uFEFC")]             // joined to the letter before: final form
    [InlineData("\u0644\u0627\u0628", "\uFEFB\uFE8F")]             // the ligature does not join the letter after
    [InlineData("\u0628\u064E\u0628", "\uFE91\u064E\uFE90")]       // a mark is transparent
    [InlineData("\u0644\u064E\u0627", "\uFEFB\u064E")]             // ... also between lam and alef
    [InlineData("\u0628\u0640\u0628", "\uFE91\u0640\uFE90")]       // tatweel joins both sides
    [InlineData("\u0640\u0628", "\u0640\uFE90")]
    [InlineData("\u0628 \u0628", "\uFE8F \uFE8F")]                 // a space ends a word
    [InlineData("\u06C0x", "\u06C0x")]                             // a letter with no form, and Latin, stay
    [InlineData("", "")]
    public void Letters_take_the_form_their_neighbours_ask_for(string logical, string shaped)
    {
        Assert.Equal(shaped, RightToLeftText.Fix(logical));
        Assert.Equal(shaped, RightToLeftText.Fix(shaped)); // shaping shaped text changes nothing
    }

    [Theory]
    [InlineData("\u0627\u0628\u062A", "\u062A\u0628\u0627")]
    [InlineData("\u0628 123 \u062A", "\u062A 123 \u0628")]                            // a number keeps its order
    [InlineData("\u0628 1,250.5 \u062A", "\u062A 1,250.5 \u0628")]                    // ... with its separators
    [InlineData("\u0628 42% \u062A", "\u062A 42% \u0628")]                            // ... and its sign
    [InlineData("\u0628 \u0661\u0662\u0663 \u062A", "\u062A \u0661\u0662\u0663 \u0628")] // Arabic-Indic digits too
    [InlineData("\u0628 Roviv Slice \u062A", "\u062A Roviv Slice \u0628")]            // Latin words stay one run
    [InlineData("\u0628\u064E\u062A", "\u062A\u0628\u064E")]                          // a letter keeps its mark after it
    [InlineData("\u0628 <b>\u062A\u062B</b> \u062C", "\u062C <b>\u062B\u062A</b> \u0628")] // a tag still wraps its word
    [InlineData("<color=#FF0000>\u0627\u0628</color>!", "!<color=#FF0000>\u0628\u0627</color>")]
    [InlineData("<link=\"https://a.b/c\">\u0627\u0628</link>", "<link=\"https://a.b/c\">\u0628\u0627</link>")]
    [InlineData("<x>\u0627\u0628", "\u0628\u0627>x<")]                               // not a tag: plain characters
    [InlineData("(\u0627\u0628)", ")\u0628\u0627(")]                                  // brackets are not mirrored here
    [InlineData("\u0627\u0628\r\n\u062A\u062B", "\u0628\u0627\r\n\u062B\u062A")]      // each line on its own, breaks kept
    [InlineData("\u0627\u0628\n\nx", "\u0628\u0627\n\nx")]
    [InlineData("Hello, world 2", "Hello, world 2")]                                  // left-to-right text is left alone
    [InlineData("", "")]
    public void Lines_go_to_visual_order_keeping_left_to_right_runs_marks_and_tags(string logical, string visual)
    {
        Assert.Equal(visual, RightToLeftText.Reverse(logical));
    }

    [Fact]
    public void A_static_text_is_fixed_then_reversed()
    {
        // "لا بد" (lam-alef, space, beh dal): the ligature, then the word in visual order.
        Assert.Equal("\uFEAA\uFE91 \uFEFB", RightToLeftText.FixAndReverse("\u0644\u0627 \u0628\u062F"));
    }
}
