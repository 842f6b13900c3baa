using Raylib_cs;

namespace RovivSlice.Engine.Tests;

/// <summary>
/// Opens the real window for a few frames. Runs only with a display (a desktop, or xvfb-run); raylib allows one
/// window per process, so this stays the only window test.
/// </summary>
public class WindowSmokeTests : EngineTest
{
    [Fact]
    public void Window_draws_the_camera_colour_a_label_sprites_packed_side_by_side_and_raylibs_lines_in_order_into_the_screenshot()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // no display: nothing to open

        var shot = Path.Combine(Path.GetTempPath(), $"roviv-window-{Guid.NewGuid():N}.png");
        try
        {
            int frames;
            using (var host = new RaylibHost(320, 240, "Roviv Slice test", 60, vsync: false))
            {
                var camera = new SceneObject("Camera").AddComponent<Camera>();
                camera.m_backgroundColor = new Color(0.1f, 0.4f, 0.8f, 1f);
                new SceneObject("Label").AddComponent<ScreenLabel>().m_text = "ROVIV";
                // A textured sprite through the sprite shader, away from the label: 2 units square at (-4, -3).
                var green = new Texture2D(4, 4);
                green.Fill(new Color(0f, 1f, 0f, 1f));
                green.Apply();
                var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
                sprite.Sprite = Sprite.Create(green, 2f);
                sprite.Transform.Position = new System.Numerics.Vector3(-4f, -3f, 0f);
                // Two small pictures that share a page sit next to each other there; neither may show the other.
                Packed(new Color(1f, 0f, 0f, 1f), new System.Numerics.Vector3(2f, 2f, 0f));
                Packed(new Color(0f, 0f, 1f, 1f), new System.Numerics.Vector3(4.5f, 2f, 0f));
                // Raylib draws the debug line itself, after the scene; the interface's quads come after it, so the
                // yellow box lies over the magenta line's left end (x 16..136, 132 from the top).
                DebugDraw.DrawLine(new System.Numerics.Vector2(-6f, -0.5f), new System.Numerics.Vector2(-1f, -0.5f), new Color(1f, 0f, 1f, 1f), 10f, 8f);
                var box = UIKit.Box(UIKit.Canvas("Overlay", raycaster: false).Transform, "Box", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40f, 40f));
                ((RectTransform)box.Transform).AnchoredPosition = new System.Numerics.Vector2(-120f, -12f); // centred at (40, 108)
                box.Color = new Color(1f, 1f, 0f, 1f);
                frames = host.Run(5, shot, 1f / 60f);
            }
            Assert.Equal(5, frames);
            Assert.True(File.Exists(shot));

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(320, image.Width);
                Assert.Equal(240, image.Height);
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 0; y < image.Height; y += 2)
                    for (int x = 0; x < image.Width; x += 2)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count > 1, "the screenshot is one flat colour");
                Assert.Contains(((byte)26, (byte)102, (byte)204), colours); // the camera's clear colour
                var spriteColour = Raylib.GetImageColor(image, 64, 240 - 48); // the sprite's centre, 24 pixels per unit
                Assert.Equal((0, 255, 0), (spriteColour.R, spriteColour.G, spriteColour.B));
                // Centres and the pixels just inside each edge: red spans x 184..232, blue 244..292, both rows 48..96.
                foreach (var (x, y) in new[] { (208, 72), (185, 72), (231, 72), (208, 49), (208, 95) })
                    Assert.Equal((255, 0, 0), Rgb(Raylib.GetImageColor(image, x, y)));
                foreach (var (x, y) in new[] { (268, 72), (245, 72), (291, 72), (268, 49), (268, 95) })
                    Assert.Equal((0, 0, 255), Rgb(Raylib.GetImageColor(image, x, y)));
                Assert.Equal((255, 255, 0), Rgb(Raylib.GetImageColor(image, 40, 132)));
                Assert.Equal((255, 0, 255), Rgb(Raylib.GetImageColor(image, 110, 132)));
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            try { File.Delete(shot); } catch (IOException) { }
        }
    }

    static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);

    static void Packed(Color colour, System.Numerics.Vector3 at)
    {
        var tex = new Texture2D(4, 4) { m_sharesPage = true };
        tex.Fill(colour);
        tex.Apply();
        var sprite = new SceneObject("Packed").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(tex, 2f);
        sprite.Transform.Position = at;
    }
}
