/*
 * Covers right-to-left text from character tests up to the components that rewrite, align and
 * rebuild labels, and then links that open from a tapped label. The component tests change a field
 * or a text and step one frame before reading the label, while the input field answers at once
 * through its change event. Fixer creates its object inactive so that the fields are in place
 * before the component wakes. The link tests swap in a recording URL launcher, which is shared
 * through AppInfo and has to be cleared after each test.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.Text;

public class RightToLeftComponentTests : GameTest
{
    /// <summary>
    /// The rows sit on both sides of the range ends: 0600 to 06FF, FB50 to FDFF and FE70 to FEFF
    /// count as Arabic, and the code points just outside do not. All of them fit in one char, so
    /// the cast loses nothing.
    /// </summary>
    [Theory]
    [InlineData(0x05FF, false)]
    [InlineData(0x0600, true)]
    [InlineData(0x06FF, true)]
    [InlineData(0x0700, false)]
    [InlineData(0xFB4F, false)]
    [InlineData(0xFB50, true)]
    [InlineData(0xFDFF, true)]
    [InlineData(0xFE6F, false)]
    [InlineData(0xFE70, true)]
    [InlineData(0xFEFF, true)]
    [InlineData(0xFF00, false)]
    public void Arabic_is_found_in_its_three_ranges_only(int codepoint, bool arabic)
    {
        Assert.Equal(arabic, RTLUtils.ContainsArabicCharacters("ab " + (char)codepoint + " 12"));
    }

    /// <summary>
    /// Brackets are swapped one by one without being paired, so the unbalanced "a(b)c)" becomes
    /// "a)b(c(". Square brackets stay as they are, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(")(", "()")]
    [InlineData("(word)", ")word(")]
    [InlineData("a(b)c)", "a)b(c(")]
    [InlineData("[x]", "[x]")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Round_brackets_trade_places(string? text, string mirrored)
    {
        Assert.Equal(mirrored, RTLUtils.ReverseBrackets(text));
        Assert.False(RTLUtils.ContainsArabicCharacters(text));
    }

    /// <summary>
    /// The starting alignment is one that the fixer does not pick in these tests, so an untouched
    /// label can be told from an overridden one.
    /// </summary>
    static (TextLabel label, RichText_RTLFixer fixer) Fixer(string source, bool overrideAlignment, TextAnchor start = TextAnchor.UpperCenter)
    {
        var so = new SceneObject("Fixed");
        so.SetActive(false);
        var label = so.AddComponent<TextLabel>();
        label.Alignment = start;
        var fixer = so.AddComponent<RichText_RTLFixer>();
        fixer.m_text = source;
        fixer.m_overrideAlignment = overrideAlignment;
        so.SetActive(true);
        return (label, fixer);
    }

    [Fact]
    public void A_two_line_text_is_tested_once_and_each_line_is_fixed_and_reversed_in_its_place()
    {
        // "سلام" then a Latin line: the Latin line goes through the fix too, and stays below.
        var (label, _) = Fixer("\u0633\u0644\u0627\u0645\r\nRoviv 2", true);
        Host.Step();
        // Four letters become three glyphs because lam and alef join into one ligature, and the
        // glyphs stand in visual order, last letter first. The lines are not swapped, and the
        // "\r\n" comes out as a plain "\n".
        Assert.Equal("\uFEE1\uFEFC\uFEB3\nRoviv 2", label.Text);
        Assert.True(label.IsRightToLeft);
        Assert.Equal(TextAnchor.MiddleRight, label.Alignment);
    }

    [Fact]
    public void A_latin_text_shows_as_written_and_a_changed_flag_alone_fixes_it_again()
    {
        var (label, fixer) = Fixer("Hello (world)", false);
        Host.Step();
        Assert.Equal("Hello (world)", label.Text);
        Assert.False(label.IsRightToLeft);
        Assert.Equal(TextAnchor.UpperCenter, label.Alignment);

        // The text stays the same here, so the new alignment shows that a changed flag is enough
        // to trigger the work again.
        fixer.m_overrideAlignment = true;
        Host.Step();
        Assert.Equal(TextAnchor.MiddleLeft, label.Alignment);

        // Two equal letters make the order visible: the final form FE90 now comes before the
        // initial form FE91.
        fixer.m_text = "\u0628\u0628";
        Host.Step();
        Assert.Equal("\uFE90\uFE91", label.Text);
        Assert.Equal(TextAnchor.MiddleRight, label.Alignment);

        fixer.m_processText = false;
        Host.Step();
        Assert.Equal("\u0628\u0628", label.Text); // right to left, but shown as written
        Assert.True(label.IsRightToLeft);
    }

    [Fact]
    public void Typing_arabic_into_a_fixed_field_writes_it_once_and_ignores_the_echo()
    {
        var so = new SceneObject("Input");
        so.SetActive(false);
        var field = so.AddComponent<InputField>();
        var text = new SceneObject("Text").AddComponent<TextLabel>();
        field.m_textComponent = text;
        so.AddComponent<RichText_Input_RTLFixer>();
        so.SetActive(true);
        var seen = new List<string>();
        // The listener joins after the fixer has woken, so it records both the typed value and the
        // value the fixer writes back.
        field.OnValueChanged.AddListener(seen.Add);

        field.Text = "\u0628\u0628";
        Assert.Equal("\uFE90\uFE91", field.Text);
        // The written glyphs lie in the FE70 to FEFF range and so count as Arabic themselves;
        // reacting to that echo would reverse the text again. Sorting keeps the check independent
        // of which notification reaches the listener first.
        Assert.Equal(new[] { "\u0628\u0628", "\uFE90\uFE91" }, seen.Order()); // the typed text and the one write
        Assert.True(text.IsRightToLeft);

        field.Text = "Sam";
        Assert.Equal("Sam", field.Text);
        Assert.False(text.IsRightToLeft);
    }

    [Fact]
    public void Alignment_follows_the_script_of_whatever_the_text_becomes()
    {
        var label = new SceneObject("Aligned").AddComponent<TextLabel>();
        label.SceneObject.AddComponent<RichText_AlignByTextDirection>();
        label.Text = "\u0633\u0644\u0627\u0645";
        Host.Step();
        Assert.Equal(TextAnchor.MiddleRight, label.Alignment);
        label.Text = "Hi";
        Host.Step();
        Assert.Equal(TextAnchor.MiddleLeft, label.Alignment);
    }

    [Fact]
    public void A_rebuild_flag_set_by_an_animation_lays_the_text_out_again_once()
    {
        var label = new SceneObject("Helped").AddComponent<TextLabel>();
        var helper = label.SceneObject.AddComponent<RichText_Helper>();
        helper.m_text = label;
        label.Text = "one";
        // Reading the count lays out the one-line text first, so the later count of 2 has to come
        // from a fresh layout.
        _ = label.LineCount;
        label.m_text = "one\ntwo"; // a direct write, as an animation does
        helper.m_rebuildText = true;
        Host.Step();
        Assert.False(helper.m_rebuildText);
        Assert.Equal(2, label.LineCount);
    }
}

public class OpenLinksTests : GameTest
{
    readonly UrlRecorder m_urls = new();

    /// <summary>
    /// The launcher is static, so Dispose sets it back to null to keep this recorder out of later
    /// tests.
    /// </summary>
    public OpenLinksTests() => AppInfo.UrlLauncher = m_urls;

    public override void Dispose()
    {
        AppInfo.UrlLauncher = null;
        base.Dispose();
    }

    /// <summary>
    /// Builds a centred label in a 400 by 60 rectangle under a canvas, and steps one frame so that
    /// the text is laid out before a tap is matched to a position.
    /// </summary>
    static TextLabel LinkText(string text)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var so = new SceneObject("Link");
        var rt = (RectTransform)so.AddComponent(typeof(RectTransform));
        so.Transform.SetParent(canvas.Transform, false);
        rt.SizeDelta = new Vector2(400, 60);
        var label = so.AddComponent<TextLabel>();
        label.Font = FontAsset.FromFamilies("Builtin");
        label.FontSize = 40;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Text = text;
        so.AddComponent<RichText_OpenLinksAsURL>();
        EngineLoop.Step(1f / 60f);
        return label;
    }

    static void Tap(TextLabel label, Vector2 at) =>
        label.GetComponent<RichText_OpenLinksAsURL>()!.OnPointerClick(new PointerEventData { Position = at });

    static readonly Vector2 Centre = new(640, 360);

    [Theory]
    [InlineData("https://example.com/help", "https://example.com/help")]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("mailto:help@example.com", "mailto:help@example.com")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://example.com/x", null)]
    [InlineData("help/page", null)]
    [InlineData("", null)]
    public void A_tapped_link_opens_only_web_and_mail_addresses(string link, string? opened)
    {
        var label = LinkText("<link=\"" + link + "\">WWWWWW</link>");
        Tap(label, Centre);
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, m_urls.Opened);
        // A refused link must also leave a warning that quotes it, and the empty link is refused
        // in the same way.
        if (opened is null) Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.StartsWith("Not opening link '" + link + "'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_beside_the_link_or_on_a_text_without_links_opens_nothing()
    {
        var label = LinkText("<link=\"https://example.com\">W</link>");
        // 180 to the right is still inside the 400-wide rectangle, whose half width is 200, but
        // well past the single letter that carries the link.
        Tap(label, Centre + new Vector2(180, 0));
        label.Text = "no links here";
        Tap(label, Centre);
        Assert.Empty(m_urls.Opened);
        // Missing a link is not a refusal, so it must not log the warning that a blocked address
        // does.
        Assert.Equal(0, Count(LogType.Warning));
    }
}
