using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class TextLabelPrepareTests : EngineTest
{
    static TextLabel Label(Canvas canvas, string name, string prepare)
    {
        var rt = UIKit.Rect(canvas.Transform, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80));
        rt.SceneObject.SetActive(false);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.m_prepareGlyphs = prepare;
        label.FontSize = 48;
        label.Wrap = false;
        label.Font = FontAsset.FromFamilies("Builtin");
        label.m_outlineWidth = 4f;
        label.Text = "+5";
        rt.SceneObject.SetActive(true);
        return label;
    }

    [Fact]
    public void ALabelThatPreparesItsCharactersStillLaysOutAndDrawsOnlyItsOwnText()
    {
        var canvas = UIKit.Canvas();
        var plain = Label(canvas, "Plain", "");
        var prepared = Label(canvas, "Prepared", "+0123456789");
        Host.Step();

        Assert.Equal("+5", prepared.Text);
        Assert.Equal(plain.RenderedSize, prepared.RenderedSize);
        Assert.Equal(plain.GetMesh().Vertices.Length, prepared.GetMesh().Vertices.Length);
        Assert.Equal(plain.GetPreferredValues(), prepared.GetPreferredValues());
    }
    [Fact]
    public void AHiddenLabelThatPreparesItsTextMakesItsGlyphsAtLoadAndNoneWhenFirstShown()
    {
        var canvas = UIKit.Canvas();
        var panel = UIKit.Rect(canvas.Transform, "Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80));
        var plain = Label(canvas, "Plain", "");
        plain.Text = "FRENZY";
        plain.m_autoSize = true;
        plain.m_fontSizeMin = 10;
        plain.m_fontSizeMax = 48;
        Host.Step();
        var shown = plain.GetMesh().Vertices.Length;

        // The panel is switched off before its label wakes, as a match's binding does at load.
        panel.SceneObject.SetActive(false);
        var rt = UIKit.Rect(panel.Transform, "Word", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80));
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 48;
        label.Wrap = false;
        label.Font = FontAsset.FromFamilies("Builtin");
        label.m_outlineWidth = 4f;
        label.m_autoSize = true;
        label.m_fontSizeMin = 10;
        label.m_fontSizeMax = 48;
        label.Text = "WORDS";
        label.m_prepareText = true;
        TextLabel.PrepareTextBelow(canvas.SceneObject);
        Host.Step();
        int glyphs = GlyphAtlas.Shared.GlyphCount;
        Assert.True(glyphs > 0);

        panel.SceneObject.SetActive(true);
        Host.Step();
        Host.Step();

        Assert.Equal("WORDS", label.Text);
        Assert.Equal(glyphs, GlyphAtlas.Shared.GlyphCount);
        Assert.Equal(5 * shown / 6, label.GetMesh().Vertices.Length);
    }
}
