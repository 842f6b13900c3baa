using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class TextFaceGradientTests : EngineTest
{
    static TextLabel Label()
    {
        var canvas = UIKit.Canvas();
        var rt = UIKit.Rect(canvas.Transform, "Count", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 120));
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 80;
        label.Wrap = false;
        label.Font = FontAsset.FromFamilies("Builtin");
        label.Text = "8";
        label.m_outlineWidth = 4f;
        return label;
    }

    // A column from red at the bottom to blue at the top.
    static Texture2D RedToBlue()
    {
        var texture = new Texture2D(1, 128);
        for (int y = 0; y < 128; y++) texture.SetPixel(0, y, Color.Lerp(new Color(1f, 0f, 0f), new Color(0f, 0f, 1f), y / 127f));
        texture.Apply();
        return texture;
    }

    [Fact]
    public void AFaceGradientTintsTheFaceBottomToTopAndLeavesTheOutlineItsColour()
    {
        var label = Label();
        int plain = label.GetMesh().Vertices.Length;
        label.SetFaceStyle(new Color(0f, 1f, 0f), RedToBlue());
        var v = label.GetMesh().Vertices.ToArray();
        Assert.True(v.Length > plain); // the face comes in bands

        // The outline pass comes first and keeps the outline colour; the face's lowest vertex is the reddest.
        Assert.Equal(new Color(0f, 1f, 0f), v[0].Color);
        var face = v.Skip(4).ToArray();
        var lowest = face.MinBy(x => x.Position.Y);
        var highest = face.MaxBy(x => x.Position.Y);
        Assert.True(lowest.Color.r > lowest.Color.b);
        Assert.True(highest.Color.b > highest.Color.r);

        label.SetFaceStyle(new Color(0f, 1f, 0f), null);
        Assert.Equal(plain, label.GetMesh().Vertices.Length);
    }
}
