/*
 * Checks texture tiling and scrolling by the coordinates that reach the graphics backend. The
 * constructor sets up a camera and installs a recording backend, and each test then builds one
 * textured object. DrawnUvs steps one frame and returns the range of coordinates drawn with that
 * texture.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

/// <summary>A sprite or an image with a material of its own tiles and scrolls its texture by that material's scale and offset.</summary>
public class TextureScrollTests : EngineTest
{
    readonly RecordingGraphics m_gfx = new();

    public TextureScrollTests()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        GraphicsDevice.Backend = m_gfx;
    }

    public override void Dispose()
    {
        // The backend is static, so it is taken out here or later tests would go on drawing into
        // this recorder.
        GraphicsDevice.Backend = null;
        base.Dispose();
    }

    (Vector2 min, Vector2 max) DrawnUvs(Texture texture)
    {
        // Corners pile up over frames, so they are cleared to measure this step alone.
        m_gfx.Corners.Clear();
        Host.Step();
        var uvs = m_gfx.Corners.Where(c => ReferenceEquals(c.texture, texture)).Select(c => c.uv).ToList();
        Assert.NotEmpty(uvs);
        return (new Vector2(uvs.Min(u => u.X), uvs.Min(u => u.Y)), new Vector2(uvs.Max(u => u.X), uvs.Max(u => u.Y)));
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0.5f, -0.25f, 2.5f, 2.75f)]
    public void ASpriteTilesAndScrollsOnlyThroughItsOwnMaterial(bool own, float minX, float minY, float maxX, float maxY)
    {
        var texture = new Texture2D(4, 4) { Name = "stripes", WrapMode = TextureWrapMode.Repeat };
        var sprite = new SceneObject("Arrows").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, 4f);
        var shared = new Material(Shader.Default);
        shared.MainTextureScale = new Vector2(2f, 3f);
        shared.MainTextureOffset = new Vector2(0.5f, -0.25f);
        sprite.SharedMaterial = shared;
        // The read itself matters: it gives the sprite its own copy of the shared material. Then u
        // runs from 0 * 2 + 0.5 to 1 * 2 + 0.5 and v from -0.25 to 2.75. Without it the shared
        // scale and offset are ignored.
        if (own) _ = sprite.Material;

        var (min, max) = DrawnUvs(texture);
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(maxX, maxY), max);
    }

    [Fact]
    public void AnImageTilesAndScrollsThroughItsMaterial()
    {
        var texture = new Texture2D(4, 4) { Name = "stripes", WrapMode = TextureWrapMode.Repeat };
        var canvas = UIKit.Canvas("Canvas", 0, raycaster: false);
        var image = UIKit.Box(canvas.Transform, "Arrows", Vector2.Zero, new Vector2(200f, 50f));
        image.Sprite = Sprite.Create(texture, 4f);
        var material = new Material(Shader.Default);
        material.MainTextureScale = new Vector2(-8f, 1f);
        material.MainTextureOffset = new Vector2(-1.5f, 0f);
        image.Material = material;

        var (min, max) = DrawnUvs(texture);
        // The negative scale mirrors the texture, so the minimum comes from the right edge: 1 * -8
        // - 1.5 = -9.5, while the left edge gives -1.5.
        Assert.Equal(new Vector2(-9.5f, 0f), min);
        Assert.Equal(new Vector2(-1.5f, 1f), max);
    }
}
