/*
 * Checks that CurvedText bends a label's glyph quads along an arc and leaves them as they were
 * once disabled. The test takes the quad centres of the straight mesh as a baseline and compares
 * the bent ones with them.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class CurvedTextTests : EngineTest
{
    /// <summary>
    /// Averages each run of four vertices, one quad, into its centre; a rest of fewer than four is
    /// skipped.
    /// </summary>
    static List<Vector2> QuadCentres(UIMesh mesh)
    {
        var v = mesh.Vertices;
        var centres = new List<Vector2>();
        for (int q = 0; q + 3 < v.Length; q += 4)
            centres.Add((v[q].Position + v[q + 1].Position + v[q + 2].Position + v[q + 3].Position) / 4f);
        return centres;
    }

    static TextLabel Label(string text)
    {
        var canvas = UIKit.Canvas();
        var rt = UIKit.Rect(canvas.Transform, "Title", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 80));
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 40;
        // Without wrapping the nine letters stay on one line, and centring puts the fifth over the
        // middle of the arc.
        label.Wrap = false;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Font = FontAsset.FromFamilies("Builtin");
        label.Text = text;
        return label;
    }

    [Fact]
    public void Glyphs_follow_the_arc_and_turn_with_it_until_the_curve_goes()
    {
        var label = Label("MMMMMMMMM");
        var straight = QuadCentres(label.GetMesh());
        var curve = label.SceneObject.AddComponent<CurvedText>();
        curve.m_radius = 200f;
        // The radius was written straight to its field, so the mesh is refreshed by hand; setting
        // Radius below needs no such call.
        curve.ForceUpdate();
        var bent = QuadCentres(label.GetMesh());

        Assert.Equal(straight.Count, bent.Count);
        int mid = bent.Count / 2;
        Assert.Equal(straight[mid].Y, bent[mid].Y, 0.5f);                 // the middle stays on the line
        Assert.True(bent[0].Y < straight[0].Y - 5f);                       // the ends drop on an upward arch
        Assert.True(bent[^1].Y < straight[^1].Y - 5f);
        Assert.Equal(bent[0].Y, bent[^1].Y, 0.5f);                         // symmetric about the centre
        var v = label.GetMesh().Vertices;                                  // the first glyph leans: its top edge is not level
        Assert.NotEqual(v[1].Position.Y, v[2].Position.Y, 1);

        curve.Radius = -200f;
        Assert.True(QuadCentres(label.GetMesh())[0].Y > straight[0].Y + 5f); // a negative radius bends down

        curve.Enabled = false;
        // Exact equality, without tolerance: the plain layout must come back unchanged.
        Assert.Equal(straight, QuadCentres(label.GetMesh()));
    }
}
