/*
 * Checks how TextEffectReposition moves texts away from each other and keeps them within the view
 * of the match camera. The constructor sets up the camera, which must exist before a text is made
 * because placement uses its edges. Texts push each other as frames are stepped, with a weight
 * that falls with age, and stand still while PauseMatch is paused.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Text;

/// <summary>Effect texts pushing each other apart inside the match camera's view.</summary>
public class TextEffectRepositionTests : GameTest
{
    readonly GameCamera m_camera;

    /// <summary>
    /// An orthographic size of 5 means the view reaches five units above and below its centre.
    /// </summary>
    public TextEffectRepositionTests()
    {
        var go = new SceneObject("Camera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        m_camera = go.AddComponent<GameCamera>();
    }

    /// <summary>
    /// The position is set before the component is added, since the component corrects an outside
    /// position on being added, without waiting for a frame.
    /// </summary>
    static TextEffectReposition MakeText(Vector3 at)
    {
        var go = new SceneObject("Text");
        go.Transform.Position = at;
        return go.AddComponent<TextEffectReposition>();
    }

    [Fact]
    public void TwoTextsOnOneSpotMoveApartAndAnOlderOneMovesWithAFortiethOfTheWeightPerSecondOfAge()
    {
        var a = MakeText(Vector3.Zero);
        var b = MakeText(Vector3.Zero);
        // Texts on the same point have no direction between them, so this also covers a distance
        // of zero.
        Host.Step();
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.5f);

        // The first pair is removed at once; left in place it would push the next two texts and
        // spoil the measured ratio.
        EngineObject.DestroyImmediate(a.SceneObject);
        EngineObject.DestroyImmediate(b.SceneObject);

        // A text a second old next to a new one: the old one's push is 1/40 of the new one's.
        var old = MakeText(new Vector3(-2f, 0f, 0f));
        Host.StepSeconds(1f);
        var young = MakeText(new Vector3(-1.5f, 0f, 0f));
        var oldBefore = old.Transform.Position;
        var youngBefore = young.Transform.Position;
        Host.Step();
        float oldMoved = Vector3.Distance(old.Transform.Position, oldBefore);
        float youngMoved = Vector3.Distance(young.Transform.Position, youngBefore);
        // The weight is 40 to the power of minus the age. After one second and one frame of 1/60
        // second that is about 0.0235, slightly under 1/40.
        Assert.Equal(MathF.Pow(40f, -(1f + Host.FrameTime)), old.m_textEffectWeight, 4);
        // Both texts feel the same overlap, so the distances they move stand in the ratio of their
        // weights.
        Assert.Equal(oldMoved / youngMoved, old.m_textEffectWeight / young.m_textEffectWeight, 3);
        Assert.True(old.Transform.Position.X < oldBefore.X && young.Transform.Position.X > youngBefore.X);
    }

    [Fact]
    public void TextsStandStillWhileTheMatchIsPausedAndOnlyRepellingOnesNeverMove()
    {
        var a = MakeText(Vector3.Zero);
        var b = MakeText(new Vector3(0.3f, 0f, 0f));
        // This text still pushes its neighbour but is not pushed back, so after the pause just the
        // other one moves.
        b.m_onlyRepelOthers = true;
        var pause = new SceneObject("HUD").AddComponent<PauseMatch>();
        pause.SetPauseState(true);
        Host.StepFrames(5);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        pause.SetPauseState(false);
        Host.Step();
        Assert.True(a.Transform.Position.X < 0f);
        Assert.Equal(new Vector3(0.3f, 0f, 0f), b.Transform.Position);
    }

    [Theory]
    [InlineData(100f, 0f, true)]    // right edge: half a unit inside
    [InlineData(-100f, 0f, true)]   // left edge
    [InlineData(0f, 100f, false)]   // top: the inset and half a unit below
    [InlineData(0f, -100f, false)]  // bottom
    public void ATextPlacedOutsideIsMovedInsideWithItsBounds(float x, float y, bool horizontal)
    {
        var text = MakeText(new Vector3(x, y, 3f));
        var p = text.Transform.Position;
        if (horizontal) Assert.Equal(MathF.Sign(x) * (m_camera.RightEdge - 0.5f), p.X, 4);
        else Assert.Equal(y > 0 ? m_camera.TopEdge - 0.85f - 0.5f : m_camera.BottomEdge + 0.5f, p.Y, 4);
        Assert.Equal(3f, p.Z);
    }

    [Fact]
    public void TheShippedComboTextsRepel()
    {
        var combo = Resources.Load<SceneObject>("Combos/ComboText3")!;
        var reposition = combo.GetComponent<TextEffectReposition>()!;
        // The shipped bounds must reach further than the half unit that the bare component uses in
        // the tests above.
        Assert.True(reposition.m_textBounds.Extents.X > 0.5f);
    }
}
