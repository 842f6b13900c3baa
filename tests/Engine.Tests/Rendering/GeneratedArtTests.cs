/*
 * Tests pictures described by a size, a seed and a list of shapes. Some tests paint a description
 * directly with ArtPainter.Paint; others go through the Texture and Sprite properties, where equal
 * descriptions share one result. Describe builds the one-shape picture that several tests start
 * from, and the file tests load theirs through Resources.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

public class GeneratedArtTests : EngineTest
{
    static GeneratedArt Describe(ArtShapeKind kind, int seed) => new()
    {
        m_width = 64, m_height = 64, m_seed = seed,
        m_shapes =
        {
            new ArtShape
            {
                // One shape carries settings for many looks at once, so a single description
                // serves each kind in the theories and only kind and seed vary.
                m_kind = kind, m_radius = 0.4f, m_wobble = 0.05f, m_color = new Color(0.9f, 0.2f, 0.2f), m_gradient = 0.8f,
                m_shade = 0.4f, m_highlight = 0.7f, m_speckles = 12, m_seedCount = 6, m_seedPattern = "Scatter", m_stripes = 5,
                m_outlineWidth = 2f, m_count = 5, m_drips = 3, m_droplets = 4,
            },
        },
    };

    [Theory]
    [InlineData(ArtShapeKind.Circle)]
    [InlineData(ArtShapeKind.Ellipse)]
    [InlineData(ArtShapeKind.Ring)]
    [InlineData(ArtShapeKind.Fruit)]
    [InlineData(ArtShapeKind.FruitHalf)]
    [InlineData(ArtShapeKind.Splat)]
    [InlineData(ArtShapeKind.Star)]
    [InlineData(ArtShapeKind.Rays)]
    [InlineData(ArtShapeKind.RoundedPanel)]
    [InlineData(ArtShapeKind.Glow)]
    public void SameDescriptionPaintsTheSamePixels(ArtShapeKind kind)
    {
        // Paint is called directly on two separate descriptions. Through the Texture property both
        // would be the same shared object, and the comparison would prove nothing.
        var a = ArtPainter.Paint(Describe(kind, 4)).GetPixels32();
        var b = ArtPainter.Paint(Describe(kind, 4)).GetPixels32();
        Assert.Equal(a, b);
        Assert.Contains(a, p => p.a > 200); // it painted something solid
        Assert.Contains(a, p => p.a == 0);  // and left the corners clear
    }

    [Theory]
    [InlineData(ArtShapeKind.Fruit)]
    [InlineData(ArtShapeKind.FruitHalf)]
    [InlineData(ArtShapeKind.Splat)]
    public void ADifferentSeedPaintsDifferentPixels(ArtShapeKind kind)
    {
        var a = ArtPainter.Paint(Describe(kind, 4)).GetPixels32();
        var b = ArtPainter.Paint(Describe(kind, 5)).GetPixels32();
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void EqualDescriptionsShareOnePaintedTexture()
    {
        var a = Describe(ArtShapeKind.Splat, 1);
        var b = Describe(ArtShapeKind.Splat, 1);
        Assert.Same(a.Texture, b.Texture);
        Assert.Same(a.Sprite, b.Sprite);
        // The seed counts towards equality, so a description differing only there gets its own
        // texture.
        Assert.NotSame(a.Texture, Describe(ArtShapeKind.Splat, 2).Texture);
    }

    [Fact]
    public void APictureAskedForArrivesFromItsWorkerAsIfPaintedHereAndKeepsItsDescription()
    {
        // The reference comes from a separate description, so the edits below cannot touch it.
        var expected = ArtPainter.Paint(Describe(ArtShapeKind.Fruit, 3)).GetPixels32();
        var art = Describe(ArtShapeKind.Fruit, 3);
        var texture = art.Texture;
        Assert.Equal((64, 64), (texture.Width, texture.Height)); // known before the pixels are
        // Changing the description afterwards does not reach the picture being painted.
        art.m_shapes[0].m_color = new Color(0f, 0f, 1f);
        art.m_shapes.Clear();
        // A painter still reading the live description would find a blue shape, or an empty list,
        // and the pixels would differ.
        Assert.Equal(expected, texture.GetPixels32());
    }

    [Fact]
    public void AnArtFileLoadsAsSpriteTextureAndMesh()
    {
        var sprite = Resources.Load<Sprite>("Art/Apple");
        Assert.NotNull(sprite);
        Assert.Same(sprite, Resources.Load<Sprite>("Art/Apple"));
        var texture = Resources.Load<Texture2D>("Art/Apple");
        Assert.Same(sprite!.Texture, texture);
        Assert.Equal(new Vector2(128, 128), sprite.Pivot);
        Assert.Equal(160f, sprite.PixelsPerUnit);
        var mesh = Resources.Load<Mesh>("Art/Apple");
        Assert.NotNull(mesh);
        // The mesh must cover the same area as the sprite, so either can stand for the picture at
        // the same size.
        Assert.Equal(sprite.Bounds, mesh!.Bounds);
        Assert.NotNull(Resources.Load<GeneratedArt>("Art/Apple"));
    }

    [Fact]
    public void EveryAuthoredArtFilePaintsWithoutComplaint()
    {
        var all = Resources.LoadAll<GeneratedArt>("Art");
        Assert.NotEmpty(all);
        foreach (var art in all)
        {
            // Reading the pixels makes sure each picture has been painted before the log is
            // checked below.
            var px = art.Texture.RawPixels;
            Assert.True(Array.Exists(px, p => p.a > 0), $"{art.Name} painted nothing");
        }
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void ClearPixelsTakeTheirNeighboursColourSoEdgesDoNotDarken()
    {
        var art = new GeneratedArt { m_width = 32, m_height = 32, m_shapes = { new ArtShape { m_kind = ArtShapeKind.Circle, m_radius = 0.3f, m_color = new Color(1f, 0.5f, 0f) } } };
        var tex = ArtPainter.Paint(art);
        // Just outside the disc: no alpha, but the disc's colour.
        var outside = tex.RawPixels[16 * 32 + 27];
        // The index is row 16, column 27. A radius of 0.3 on 32 pixels is 9.6, so the disc ends
        // near column 25.6, just short of this pixel.
        Assert.Equal(0, outside.a);
        // The disc's colour is about (255, 128, 0) in bytes, so both bounds leave room for
        // rounding, while black would fail.
        Assert.True(outside.r > 200 && outside.g > 90, outside.ToString());
    }
}
