/*
 * Checks draw order by recording which textures a frame draws. The constructor sets up the sorting
 * layers, a camera and a recording backend; Sprite and PanelCanvas then each add one item with its
 * own named texture. DrawnFrame steps the host once and returns those names in the order drawn, so
 * a later name lies over an earlier one. The backend is static and is taken out again in Dispose.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

/// <summary>Camera canvases draw inside their camera's pass, sorted among its renderers; overlay canvases draw last.</summary>
public class CameraCanvasSortingTests : EngineTest
{
    readonly RecordingGraphics m_gfx = new();
    readonly Camera m_camera;

    public CameraCanvasSortingTests()
    {
        // Layers are listed from back to front, so "Fruit" draws over "Default" and "Default" over
        // "Background".
        SortingLayer.SetLayers(new[] { "Background", "Default", "Fruit" });
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        m_camera = cam.AddComponent<Camera>();
        GraphicsDevice.Backend = m_gfx;
    }

    public override void Dispose()
    {
        GraphicsDevice.Backend = null;
        base.Dispose();
    }

    static Texture2D Tex(string name) => new(2, 2) { Name = name };

    SpriteRenderer Sprite(string layer, int order, float z, Texture2D texture)
    {
        var so = new SceneObject("Sprite " + texture.Name);
        so.Transform.Position = new Vector3(0f, 0f, z);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = Engine.Sprite.Create(texture, 100f);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    Canvas PanelCanvas(RenderMode mode, string layer, int order, Texture2D texture)
    {
        var canvas = UIKit.Canvas("Canvas " + texture.Name, order, raycaster: false);
        canvas.Mode = mode;
        canvas.SortingLayerName = layer;
        // The camera looks along +z from -10. A sprite at z 30 is 40 units away and so nearer than
        // this plane at 50, while one at z 140 is 150 away and behind it.
        canvas.PlaneDistance = 50f;
        var box = UIKit.Box(canvas.Transform, "Panel", Vector2.Zero, new Vector2(400f, 400f));
        box.Sprite = Engine.Sprite.Create(texture, 100f);
        return canvas;
    }

    List<string?> DrawnFrame()
    {
        m_gfx.Draws.Clear();
        Host.Step();
        // The filter keeps the names these tests give their textures, so draws with other textures
        // or none don't disturb the comparison.
        return m_gfx.Draws.Select(t => t?.Name).Where(n => n is "back" or "ui" or "front" or "overlay").ToList();
    }

    [Theory]
    // canvas layer and order; sprite layer and order; does the sprite draw over the canvas?
    [InlineData("Default", 0, "Fruit", 0, true)]        // a later sorting layer is in front
    [InlineData("Default", 5, "Default", 6, true)]      // then the higher order
    [InlineData("Default", 5, "Default", 4, false)]
    [InlineData("Fruit", 0, "Default", 100, false)]     // layer beats order
    [InlineData("Default", 0, "Default", 0, true)]      // a tie leaves the interface as the backdrop
    public void A_camera_canvas_sorts_with_the_renderers(string canvasLayer, int canvasOrder, string spriteLayer, int spriteOrder, bool spriteInFront)
    {
        PanelCanvas(RenderMode.ScreenSpaceCamera, canvasLayer, canvasOrder, Tex("ui"));
        // The sprite is nearer than the canvas in each case. Where it is still expected behind,
        // layer or order has outranked distance; with both equal, the nearer sprite ends up in
        // front.
        Sprite(spriteLayer, spriteOrder, 30f, Tex("front"));

        var order = DrawnFrame();

        Assert.Equal(spriteInFront ? new[] { "ui", "front" } : new[] { "front", "ui" }, order);
    }

    [Fact]
    public void Renderers_on_both_sides_of_a_camera_canvas_stay_on_their_side_and_an_overlay_goes_over_all()
    {
        // "Background" is the rearmost layer and this canvas is created first, yet it must draw
        // last: an overlay is not sorted among the renderers.
        PanelCanvas(RenderMode.ScreenSpaceOverlay, "Background", 0, Tex("overlay"));
        PanelCanvas(RenderMode.ScreenSpaceCamera, "Default", 0, Tex("ui"));
        Sprite("Fruit", 0, 30f, Tex("front"));
        Sprite("Background", 0, 140f, Tex("back"));

        Assert.Equal(new[] { "back", "ui", "front", "overlay" }, DrawnFrame());
        Assert.Equal(new[] { "back", "ui", "front", "overlay" }, DrawnFrame()); // drawn once a frame, every frame
    }
}
