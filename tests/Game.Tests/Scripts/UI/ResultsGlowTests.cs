/*
 * Measures whether the results glow has a visible hard edge at three window shapes. The glow's
 * screen rectangle is sampled point by point, Alpha turns a point into the opacity drawn there,
 * and the strongest value inside is compared with the strongest along the edges.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>The shipped results screen's warm glow, the one its window's shape picks.</summary>
public class ResultsGlowTests : GameTest
{
    [Theory]
    [InlineData(1280, 720, "LandscapeGlow")]
    [InlineData(2560, 1080, "LandscapeGlow")]
    [InlineData(900, 1000, "PortraitGlow")]
    public void TheGlowFadesIntoTheBackdropWhereverItsEdgeLiesInsideTheWindow(int width, int height, string glowName)
    {
        Screen.SetSize(width, height);
        var screen = EngineObject.Instantiate(Resources.Load<SceneObject>("UIScreens/PostGame")!);
        Host.StepFrames(3);
        var glow = screen.Transform.Find(glowName)!;
        Assert.True(glow.SceneObject.ActiveInHierarchy, glowName + " is not the glow this window shows");
        var image = glow.SceneObject.GetComponent<Image>()!;
        var box = UIRenderer.ScreenRect(screen.GetComponent<Canvas>()!, (RectTransform)glow, Vector4.Zero);

        // Converts a screen point to its share of the box and then to the sprite's part of the
        // texture: in a box starting at 100 and 200 wide, x = 150 lies a quarter of the way across
        // the UV range. The texture's alpha is multiplied by the tint's; without a texture the
        // tint's alpha counts alone.
        float Alpha(Vector2 at)
        {
            float a = image.Color.a;
            if (image.Sprite is not { Texture: Texture2D texture } sprite) return a;
            var uv = sprite.UvRect;
            float u = uv.xMin + (at.X - box.xMin) / box.width * uv.width, v = uv.yMin + (at.Y - box.yMin) / box.height * uv.height;
            return a * texture.GetPixelBilinear(u, v).a;
        }

        // Along every edge of the glow that runs through the window, a step inside the glow.
        float brightest = 0f, edge = 0f;
        // Takes 19 points at steps of 5% along the box's diagonal, and reuses their coordinates
        // for the edges.
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            var inside = new Vector2(box.xMin + box.width * t, box.yMin + box.height * t);
            if (inside.X is > 0f && inside.X < width && inside.Y > 0f && inside.Y < height) brightest = MathF.Max(brightest, Alpha(inside));
            // Edge points at or beyond the window's border are skipped, since a glow cut off by
            // the window shows no edge of its own. If no edge lies inside, edge stays 0.
            foreach (var at in new[] { new Vector2(box.xMax - 1f, inside.Y), new Vector2(box.xMin + 1f, inside.Y), new Vector2(inside.X, box.yMax - 1f), new Vector2(inside.X, box.yMin + 1f) })
                if (at.X > 1f && at.X < width - 1f && at.Y > 1f && at.Y < height - 1f) edge = MathF.Max(edge, Alpha(at));
        }
        Assert.True(brightest >= 0.05f, $"the glow hardly shows ({brightest:0.000})");
        // The limit is relative: a glow peaking at 0.30 may have at most 0.03 at its edge.
        Assert.True(edge <= brightest * 0.1f, $"the glow ends in a hard edge ({edge:0.000} at its edge, {brightest:0.000} at its brightest)");
    }
}
