using System.Numerics;

namespace RovivSlice.Engine.Tests;

/// <summary>Layout with the built-in face: every glyph half an em wide, ideographs a full em, lines one em apart.</summary>
public class TextLayoutTests : EngineTest
{
    static readonly FontAsset Mono = FontAsset.FromFamilies("Builtin");

    /// <summary>
    /// The defaults are size 20, wrapping on and overflow allowed, so a test names only what it
    /// varies. The min and max sizes count only when auto is set.
    /// </summary>
    static TextLayout Lay(string text, float width, float height = 0, float size = 20, bool wrap = true, TextOverflow overflow = TextOverflow.Overflow,
        bool auto = false, float min = 10, float max = 40, bool rtl = false, TextAnchor align = TextAnchor.UpperLeft, float charSpacing = 0, float lineSpacing = 0)
    {
        var layout = new TextLayout();
        layout.Generate(text, new TextSettings
        {
            Font = Mono, FontSize = size, Color = Color.White, Alignment = align, Wrap = wrap, Overflow = overflow, AutoSize = auto,
            MinSize = min, MaxSize = max, RichText = true, RightToLeft = rtl, Extents = new Vector2(width, height),
            CharacterSpacing = charSpacing, LineSpacing = lineSpacing,
        });
        return layout;
    }

    static string LineText(TextLayout l, int line)
    {
        // The text is rebuilt from the line's glyphs, so spaces, which have none, are missing:
        // "aaaa bbbb" on one line reads "aaaabbbb". Codepoints are converted as UTF-32 so that
        // those above 16 bits work too.
        var sb = new System.Text.StringBuilder();
        var ln = l.Lines[line];
        for (int i = ln.FirstGlyph; i < ln.FirstGlyph + ln.GlyphCount; i++) sb.Append(char.ConvertFromUtf32(l.Glyphs[i].Codepoint));
        return sb.ToString();
    }

    // Each glyph is 10 wide at size 20.
    [Theory]
    [InlineData("aaaa bbbb cccc", 85f, new[] { "aaaa", "bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", 95f, new[] { "aaaabbbb", "cccc" })]
    [InlineData("aaaaaaaaaaaa", 50f, new[] { "aaaaa", "aaaaa", "aa" })]
    [InlineData("one\ntwo", 500f, new[] { "one", "two" })]
    [InlineData("你好世界", 45f, new[] { "你好", "世界" })]
    public void Wrapping_breaks_at_spaces_between_ideographs_and_inside_long_words(string text, float width, string[] lines)
    {
        // "aaaa bbbb" takes nine advances, 90 wide with its space, so it fits in 95 but not in 85.
        // A word of twelve letters in a width of 50 breaks after every fifth. Ideographs are 20
        // wide, so two fit in 45.
        var l = Lay(text, width);
        Assert.Equal(lines.Length, l.Lines.Count);
        for (int i = 0; i < lines.Length; i++) Assert.Equal(lines[i], LineText(l, i));
    }

    /// <summary>
    /// A kerning pair moves its second letter towards the first ("T" over the "a" of "Tap"); the letters after it
    /// keep their own spacing. Laid out in the game's first font, whose pairs these are.
    /// </summary>
    [Theory]
    [InlineData("Tap")]
    [InlineData("Yes")]
    [InlineData("AVA")]
    public void A_kerning_pair_closes_up_its_own_two_letters_and_no_others(string word)
    {
        var font = FontAsset.FromFamilies("DejaVu Sans");
        var face = font.PrimaryFace;
        Assert.True(face is TrueTypeFace, "DejaVu Sans is not installed");
        const float size = 40f;
        var layout = new TextLayout();
        layout.Generate(word, new TextSettings { Font = font, FontSize = size, Color = Color.White, Alignment = TextAnchor.UpperLeft, Extents = new Vector2(1000, 100) });
        // Without this a font lacking the pair would pass the loop on plain advances and prove
        // nothing.
        Assert.NotEqual(0f, face.Kerning(word[0], word[1]));
        for (int i = 1; i < word.Length; i++)
        {
            float gap = layout.Glyphs[i].Pen.X - layout.Glyphs[i - 1].Pen.X;
            // Advance and kerning are in ems, hence the factor of size. Each gap holds the kerning
            // of its own pair only, so a shift carried on to later letters would fail here.
            float expected = (face.Advance(word[i - 1]) + face.Kerning(word[i - 1], word[i])) * size;
            Assert.Equal(expected, gap, 2);
        }
    }

    [Fact]
    public void Size_is_the_widest_line_and_the_lines_heights()
    {
        // Spacing is given in hundredths of an em, so 50 at size 20 adds 10. With wrapping off,
        // the zero width breaks no lines, and the six letters of the second line make the width of
        // 60.
        var l = Lay("abc\nabcdef", 0, wrap: false, lineSpacing: 50);
        Assert.Equal(60f, l.Size.X, 3);
        // Two lines 20 high with 10 extra after the first.
        Assert.Equal(50f, l.Size.Y, 3);
        // The extra 10 follows every glyph, the last included: 3 * (10 + 10) = 60.
        var spaced = Lay("abc", 0, wrap: false, charSpacing: 50);
        Assert.Equal(60f, spaced.Size.X, 3);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        // Ten letters of half an em are 5 times the size wide, so 100 allows size 20. The range
        // leaves room for a search that stops just below it.
        var l = Lay("aaaaaaaaaa", 100, 100, auto: true, wrap: false, min: 5, max: 60);
        Assert.InRange(l.FontSize, 19.5f, 20f);
        // One letter would fit at a size above 60, so the maximum decides.
        var big = Lay("a", 100, 100, auto: true, wrap: false, min: 5, max: 60);
        Assert.Equal(60f, big.FontSize);
        // 200 letters cannot fit in 10 by 10 at any allowed size, and the result stays at the
        // minimum instead of going below it.
        var tiny = Lay(new string('a', 200), 10, 10, auto: true, min: 8, max: 60);
        Assert.Equal(8f, tiny.FontSize, 1);
    }

    [Fact]
    public void Truncate_and_ellipsis_cut_lines_that_do_not_fit()
    {
        // The text needs three lines of 20, and a height of 45 holds only two.
        var cut = Lay("aaaa bbbb cccc", 85, 45, overflow: TextOverflow.Truncate);
        Assert.Equal(2, cut.Lines.Count);
        Assert.True(cut.Truncated);
        // The ellipsis goes on the last line that is kept, where "bbbb" leaves room for it: five
        // glyphs take 50 of 85.
        var dots = Lay("aaaa bbbb cccc", 85, 45, overflow: TextOverflow.Ellipsis);
        Assert.Equal("bbbb\u2026", LineText(dots, 1));
        // With the default overflow the height cuts nothing, so the third line stays.
        var all = Lay("aaaa bbbb cccc", 85, 45);
        Assert.Equal(3, all.Lines.Count);
    }

    [Fact]
    public void Rich_text_styles_colours_sizes_and_links()
    {
        // The unknown tag at the end is kept as text, which is why the sixth glyph is '<'. The
        // size tag is relative: 200% of 20 is 40.
        var l = Lay("a<color=#FF0000>b</color><size=200%>c</size><b>d</b><link=\"shop\">e</link><nope>", 0, wrap: false);
        Assert.Equal(new[] { 'a', 'b', 'c', 'd', 'e', '<' }, l.Glyphs.Take(6).Select(g => (char)g.Codepoint).ToArray());
        Assert.True(l.Glyphs[1].HasColor);
        Assert.Equal(Color.Red, l.Glyphs[1].Color);
        Assert.False(l.Glyphs[2].HasColor);
        Assert.Equal(40f, l.Glyphs[2].Size);
        Assert.True(l.Glyphs[3].Bold);
        // A glyph's Link is an index into LinkIds, and -1 means that it belongs to no link.
        Assert.Equal("shop", l.LinkIds[l.Glyphs[4].Link]);
        Assert.Equal(-1, l.Glyphs[0].Link);
    }

    [Fact]
    public void Right_to_left_paragraphs_fill_lines_from_the_end_of_the_text()
    {
        // The game hands over visual-order text; its end is where the paragraph starts.
        var l = Lay("cccc bbbb aaaa", 85, rtl: true);
        // Two words with their space need 90, more than the 85 available, so each line takes one
        // word, and the first line takes the last word of the string.
        Assert.Equal(new[] { "aaaa", "bbbb", "cccc" }, new[] { LineText(l, 0), LineText(l, 1), LineText(l, 2) });
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, -40f)]
    [InlineData(TextAnchor.LowerRight, 70f, -80f)]
    public void Alignment_moves_lines_inside_the_rectangle(TextAnchor align, float x, float top)
    {
        // The text is 30 by 20 in a square of 100, leaving 70 across and 80 down. Centring uses
        // half of each and the lower right all of it; y grows upwards, so moving down is negative.
        var l = Lay("abc", 100, 100, align: align);
        Assert.Equal(x, l.Glyphs[0].Pen.X, 3);
        Assert.Equal(top - 16f, l.Glyphs[0].Pen.Y, 3); // baseline sits one ascent (0.8 em) below the top
    }

    [Fact]
    public void A_text_label_reports_its_preferred_size_and_finds_links()
    {
        var canvas = UIKit.Canvas();
        Host.Step();
        var rt = UIKit.Rect(canvas.RectTransform, "Label", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(85, 100), new Vector2(0, 1));
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Font = Mono;
        label.FontSize = 20;
        label.Text = "aaaa <link=\"x\">bbbb</link> cccc";
        // The preferred size ignores the label's width and the tags: 14 characters, spaces
        // included, make one line of 140 by 20.
        Assert.Equal(new Vector2(140, 20), label.GetPreferredValues());
        // The preferred height does use the width of 85, which wraps the text into three lines of
        // 20.
        Assert.Equal(60f, label.PreferredHeight, 3);
        // Local y runs down from the top edge, so -30 falls in the second line, from -20 to -40,
        // where the linked word is. A y of -5 falls on "aaaa", which has no link.
        Assert.Equal("x", label.FindLinkAtLocal(new Vector2(5, -30)));
        Assert.Null(label.FindLinkAtLocal(new Vector2(5, -5)));
    }

    [Fact]
    public void System_fonts_measure_real_glyphs_and_missing_ones_fall_back()
    {
        var font = FontAsset.FromFamilies("DejaVu Sans");
        if (font.PrimaryFace is BuiltinFace) return; // no DejaVu on this machine: nothing to measure
        var face = font.FaceFor('W')!;
        Assert.True(face.Advance('W') > face.Advance('i'));
        Assert.NotNull(font.FaceFor('Ж'));
        var atlas = new GlyphAtlas();
        var g = atlas.Get(face, 32, 'A');
        Assert.True(g.Width > 10 && g.Height > 10);
        Assert.Equal(1, atlas.PageCount);
        // A glyph no face has is reported missing (drawn as a box), never thrown.
        Assert.Null(font.FaceFor(0x10FFFD));
    }

    [Fact]
    public void Outline_shadow_and_glow_each_draw_a_pass_behind_the_face()
    {
        var canvas = UIKit.Canvas();
        var rt = UIKit.Rect(canvas.RectTransform, "Label", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100));
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Font = Mono;
        label.Text = "abc";
        // Taken before any effect is set, as the measure of one pass: three glyphs, each a quad of
        // 6 indices.
        int plain = label.GetMesh().IndexCount;
        Assert.Equal(3 * 6, plain);
        label.m_outlineWidth = 2;
        label.m_shadowColor = new Color(0, 0, 0, 0.5f);
        label.m_glowColor = new Color(1, 1, 0, 0.5f);
        // The effects were set through plain fields, so the mesh is rebuilt explicitly before it
        // is read again.
        label.ForceMeshUpdate();
        var mesh = label.GetMesh();
        // Outline, shadow and glow add a pass each to that of the face: 4 * 18 = 72 indices.
        Assert.Equal(4 * plain, mesh.IndexCount);
        // The shadow pass sits behind the face, offset down and to the right.
        var v = mesh.Vertices;
        // A pass has 3 * 4 = 12 vertices. The face is drawn last, so it owns the final 12, and the
        // shadow is the second pass, starting at vertex 12.
        var faceFirst = v[v.Length - 12].Position;
        var shadowFirst = v[12].Position;
        Assert.True(shadowFirst.Y < faceFirst.Y);
    }
}
