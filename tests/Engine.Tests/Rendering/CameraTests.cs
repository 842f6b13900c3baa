/*
 * Checks how an orthographic camera converts between world, viewport and screen points, how much
 * of the world it shows, and how cameras are listed. OrthographicSize is half the visible height;
 * the width follows from the shape of the target, which is the window, a part of it or a render
 * texture. Screen points have their origin at the bottom left, and their z is the distance in
 * front of the camera. Tests that set no size expect a window of 1280 by 720.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    Camera MakeCamera(Vector3 position, float size = 5f)
    {
        // The tag is what makes this camera Camera.Main; cameras added without it serve as the
        // untagged ones.
        var so = new SceneObject("Camera") { Tag = "MainCamera" };
        so.Transform.Position = position;
        var cam = so.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    public void ConversionsRoundTripAtAnyWindowSize(int width, int height)
    {
        Screen.SetSize(width, height);
        var cam = MakeCamera(new Vector3(2f, -1f, -10f), 4f);
        var world = new Vector3(3.5f, 0.25f, 0f);

        var screen = cam.WorldToScreenPoint(world);
        AssertClose(world, cam.ScreenToWorldPoint(screen));
        var viewport = cam.WorldToViewportPoint(world);
        AssertClose(world, cam.ViewportToWorldPoint(viewport));
        AssertClose(screen, cam.ViewportToScreenPoint(viewport));
        // The point lies at z 0 and the camera at z -10, so its depth is 10.
        Assert.Equal(10f, screen.Z, 4);

        // The centre of the camera is the centre of the screen; the top edge is size units above it.
        AssertClose(new Vector3(width / 2f, height / 2f, 10f), cam.WorldToScreenPoint(new Vector3(2f, -1f, 0f)));
        // The camera sits at y -1 with size 4, so y 3 is the top edge. The visible height is 8,
        // which makes the width 4.8 in the 600 by 1000 window.
        Assert.Equal(height, cam.WorldToScreenPoint(new Vector3(2f, 3f, 0f)).Y, 3);
        Assert.Equal(8f * width / height, cam.WorldRect.width, 3);
    }

    [Fact]
    public void AWindowResizeChangesTheVisibleWidthNotTheHeight()
    {
        var cam = MakeCamera(Vector3.Zero);
        // Size 5 shows 10 units of height, so the width is 10 * 1280 / 720, about 17.78. In the
        // square window below it shrinks to 10 while the height stays.
        Assert.Equal(10f * 1280f / 720f, cam.WorldRect.width, 3);
        Screen.SetSize(1000, 1000);
        Assert.Equal(10f, cam.WorldRect.width, 3);
        Assert.Equal(10f, cam.WorldRect.height, 3);
        Assert.Equal(new Vector2(500, 500), new Vector2(cam.WorldToScreenPoint(Vector3.Zero).X, cam.WorldToScreenPoint(Vector3.Zero).Y));
    }

    [Fact]
    public void AViewportRectMapsToItsPartOfTheScreen()
    {
        var cam = MakeCamera(Vector3.Zero);
        // The right half of the window starts at pixel 640 and is 640 wide, so its centre lies at
        // 640 + 320 = 960.
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Rect(640, 0, 640, 720), cam.PixelRect);
        Assert.Equal(640f / 720f, cam.Aspect, 4);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(960f, centre.X, 3);
        AssertClose(Vector3.Zero, cam.ScreenToWorldPoint(new Vector3(960, 360, 0)) with { Z = 0 });
    }

    [Fact]
    public void ARenderTextureSetsTheTargetSize()
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.TargetTexture = new RenderTexture(200, 100);
        Assert.Equal(new Vector2(200, 100), cam.TargetSize);
        Assert.Equal(2f, cam.Aspect, 4);
        // The centre comes from the 200 by 100 texture, not from the window. Depth is 0 because
        // the point is at the camera's own position.
        Assert.Equal(new Vector3(100, 50, 0), cam.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void MainIsTheTaggedCameraAndCamerasKeepDepthOrder()
    {
        var a = new SceneObject("A").AddComponent<Camera>();
        a.Depth = 5;
        var b = MakeCamera(Vector3.Zero);
        b.Depth = -1;
        var c = new SceneObject("C").AddComponent<Camera>();
        c.Depth = 5;
        Assert.Same(b, Camera.Main);
        Host.Step();
        // Lower depth comes first, so b leads although it was made second. a and c tie at 5 and
        // keep the order in which they were created.
        Assert.Equal(new[] { b, a, c }, Camera.AllCameras.ToArray());
        b.SceneObject.SetActive(false);
        // With the tagged camera inactive, Main falls back to an untagged active one, here the
        // first in depth order.
        Assert.Same(a, Camera.Main);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // One tolerance serves world units and pixels alike, and the message shows both points
        // because a bare true or false would not.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
