/*
 * Checks how anchors, pivot, offsets and scale turn into rectangles and world corners, and how the
 * root canvas and the safe area follow the screen. The geometry tests hang a child under the 400 x
 * 200 rectangle from Parent() and read it straight after a change, with no frame between, so the
 * values must be current when read. The canvas scaler and safe area tests step a frame first,
 * because those components do their work in the frame's update. World corners start at the bottom
 * left, and index 2 is the top right.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class RectTransformTests : EngineTest
{
    RectTransform Parent()
    {
        var canvas = UIKit.Canvas();
        Host.Step(); // the canvas takes the screen's place in the frame's UI update
        // A 400 x 200 parent centred on the screen.
        return UIKit.Rect(canvas.RectTransform, "Parent", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect (x, y, w, h) and local position.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 0f, 0f, 100f, 50f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, -100f, -50f, 100f, 50f, 190f, 90f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 5f, 0f, -20f, -40f, -190f, -80f, 380f, 160f, 5f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 60f, -200f, -60f, 400f, 60f, 0f, 90f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 0f, 0f, 10f, 0f, 0f, 0f, 210f, 100f, -100f, -100f)]
    public void Anchors_and_pivot_place_the_rectangle(float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float posX, float posY, float sdX, float sdY, float rx, float ry, float rw, float rh, float lx, float ly)
    {
        var parent = Parent();
        // The last row traced: anchors from 0.25 to 0.75 across 400 span 200, plus a size delta of
        // 10 makes 210, and half of the parent's height is 100. The pivot sits in the lower left
        // corner, at 0.25 * 400 - 200 = -100 across and -100 up, so the rectangle itself starts at
        // (0, 0).
        var child = UIKit.Rect(parent, "Child", new Vector2(aminX, aminY), new Vector2(amaxX, amaxY), new Vector2(posX, posY), new Vector2(sdX, sdY), new Vector2(pivX, pivY));
        Assert.Equal(new Rect(rx, ry, rw, rh), child.Rect);
        Assert.Equal(new Vector2(lx, ly), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_other_side()
    {
        var parent = Parent();
        var child = UIKit.Rect(parent, "Child", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // The child loses 10 and 30 of the parent's 400, and 20 and 40 of its 200. The minimum
        // offset is read again because setting the maximum must not shift it.
        Assert.Equal(new Vector2(360, 140), child.Rect.Size);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void Parent_resize_moves_stretched_children_and_world_corners_follow()
    {
        var parent = Parent();
        // Stretched along the parent's bottom edge with 20 less than its width, 30 high and raised
        // by 10.
        var child = UIKit.Rect(parent, "Child", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 10), new Vector2(-20, 30), new Vector2(0.5f, 0));
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(580, child.Rect.width);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Parent centred on a 1280 x 720 screen: its bottom-left is (340, 210).
        Assert.Equal(new Vector3(350, 220, 0), corners[0]);
        // The parent's right edge is at 940 and the child ends 10 before it; the top is 220 + 30.
        Assert.Equal(new Vector3(930, 250, 0), corners[2]);
    }

    [Fact]
    public void Rotation_and_scale_apply_to_world_corners()
    {
        var parent = Parent();
        var child = UIKit.Rect(parent, "Child", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        child.LocalScale = new Vector3(2, 2, 1);
        child.LocalRotation = Mathf.ZRotation(90);
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        // Bottom-left (-50, -25) scaled to (-100, -50), turned a quarter to (50, -100), around the screen centre.
        Assert.Equal(690f, c[0].X, 3);
        // From the screen centre (640, 360), 50 to the right is 690 and 100 down is 260. Three
        // decimals are compared because the rotation is not exact in floats.
        Assert.Equal(260f, c[0].Y, 3);
    }

    [Fact]
    public void Root_canvas_follows_the_screen_and_the_scaler()
    {
        var canvas = UIKit.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.m_referenceResolution = new Vector2(1280, 720);
        // A match of 1 lets height alone set the scale. On the 720 x 1280 screen that is 1280 /
        // 720, so the canvas stays 720 units high and is 720 / 1.778 = 405 wide.
        scaler.m_matchWidthOrHeight = 1f;
        Host.Step();
        Assert.Equal(new Vector2(1280, 720), canvas.RectTransform.Rect.Size);
        Screen.SetSize(720, 1280);
        Host.Step();
        Assert.Equal(1280f / 720f, canvas.ScaleFactor, 4);
        Assert.Equal(720f, canvas.RectTransform.Rect.height, 2);
        Assert.Equal(405f, canvas.RectTransform.Rect.width, 2);
    }

    [Fact]
    public void Safe_area_fitter_insets_its_rectangle()
    {
        var canvas = UIKit.Canvas();
        var panel = UIKit.Rect(canvas.RectTransform, "Safe", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // On the 1280 x 720 screen this leaves 40 free at the left, at the right and at the top,
        // and nothing at the bottom, so a fitter that inset both axes evenly would fail.
        Screen.SetSafeAreaOverride(new Rect(40, 0, 1200, 680));
        panel.SceneObject.AddComponent<SafeAreaFitter>();
        Host.Step();
        Assert.Equal(new Vector2(1200, 680), panel.Rect.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        panel.GetWorldCorners(c);
        Assert.Equal(new Vector3(40, 0, 0), c[0]);
    }
}
