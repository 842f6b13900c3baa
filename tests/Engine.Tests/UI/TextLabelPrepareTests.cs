/*
 * Checks that the glyphs a label prepares ahead leave its layout and mesh unchanged, by comparing
 * two labels that differ only in name and in what they prepare.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class TextLabelPrepareTests : EngineTest
{
    static TextLabel Label(Canvas canvas, string name, string prepare)
    {
        var rt = UIKit.Rect(canvas.Transform, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80));
        // Kept inactive while the fields are set, so the label first becomes active with its font,
        // text and characters to prepare already in place.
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
        // If the prepared digits leaked into the layout or the mesh, the size or the vertex count
        // would differ from the plain label's.
        Assert.Equal(plain.RenderedSize, prepared.RenderedSize);
        Assert.Equal(plain.GetMesh().Vertices.Length, prepared.GetMesh().Vertices.Length);
        Assert.Equal(plain.GetPreferredValues(), prepared.GetPreferredValues());
    }
}
